using System.Collections;
using System.Globalization;
using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// Small shared operations: the save shortcut every manager uses, clock and large-number texts for the screens,
/// the item level-up cost curve, random picks, colour tweaks for widget images and a repeating pulse.
/// Stateless apart from the fixed suffix table. Main thread only.
///
/// Texts are for the player and follow the device's current culture: a German player reads "1,5a" where the invariant
/// culture shows "1.5a". Saves, configuration documents, logs and protocols never go through these operations.
/// </summary>
public static partial class ZYRExtension
{
    /// <summary>Suffix k stands for a value divided k times by 1000: "" then "a" (thousands) to "z" (10^78).</summary>
    private static readonly string[] _suffixes = BuildSuffixes();

    /// <summary>The culture of the texts the player reads: the device's, looked up per call (it does not allocate).</summary>
    private static CultureInfo Display => CultureInfo.CurrentCulture;

    private static string[] BuildSuffixes()
    {
        var suffixes = new string[27];
        suffixes[0] = string.Empty;
        for (var k = 1; k < suffixes.Length; k++) suffixes[k] = ((char)('a' + k - 1)).ToString();
        return suffixes;
    }

    /// <summary>Saves the record through the hub's save store.</summary>
    public static void SaveData(this IZYRSaveData saveable)
    {
        var store = ZYRManager.Instance?.SaveManager;
        if (store == null)
        {
            ZYRManager.Instance?.CrashManager?.LogExceptionHandling("SaveManager Not Found, Record : " + saveable.GetType().FullName); // no reporter, nothing to report to
            return;
        }
        store.Save(saveable);
    }

    /// <summary>"{days}d {hh}:{mm}:{ss}", for example 90061 gives "1d 01:01:01".</summary>
    public static string ConvertSecondsToClockTimeDay(int seconds)
    {
        var days = seconds / 86400;
        var rest = seconds % 86400;
        return string.Format(Display, "{0}d {1:00}:{2:00}:{3:00}", days, rest / 3600, rest % 3600 / 60, rest % 60);
    }

    /// <summary>"{hh}:{mm}:{ss}" with hours not limited to 24, for example 3725 gives "01:02:05".</summary>
    public static string ConvertSecondsToClockTimeHour(int seconds) =>
        string.Format(Display, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds % 3600 / 60, seconds % 60);

    /// <summary>"{mm}:{ss}" with minutes not limited to 60.</summary>
    public static string ConvertSecondsToClockTimeMinute(int seconds) =>
        string.Format(Display, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>A large number with at most one decimal and a thousands suffix: 1500 gives "1.5a".</summary>
    public static string GetNumberFormatOne(double coinAmount) => FormatLarge(coinAmount, "0.#", CurrentNotation);

    /// <summary>A large number with at most two decimals and a thousands suffix: 1234567 gives "1.23b".</summary>
    public static string GetNumberFormatTwo(double coinAmount) => FormatLarge(coinAmount, "0.##", CurrentNotation);

    /// <summary>A large whole number with a thousands suffix, the fraction dropped at each step: 1500 gives "1a".</summary>
    public static string GetNumberFormatTwo(int coinAmount) => FormatWhole(coinAmount, CurrentNotation);

    /// <summary>
    /// <see cref="GetNumberFormatOne"/> written into <paramref name="destination"/> (for a counter shown often); false,
    /// with nothing promised in the buffer, when it does not fit.
    /// </summary>
    public static bool TryFormatNumberOne(double coinAmount, Span<char> destination, out int written) =>
        TryFormatLarge(coinAmount, "0.#", CurrentNotation, destination, out written);

    /// <summary><see cref="FormatNumber"/> written into <paramref name="destination"/>; false when it does not fit.</summary>
    public static bool TryFormatNumber(double value, int decimals, ZYRNumberNotation notation, Span<char> destination, out int written) =>
        TryFormatLarge(value, decimals >= 2 ? "0.##" : "0.#", notation, destination, out written);

    private static bool TryFormatLarge(double value, string pattern, ZYRNumberNotation notation, Span<char> destination, out int written)
    {
        written = 0;
        if (notation == ZYRNumberNotation.Scientific && value >= 1000 && double.IsFinite(value))
        {
            var exponent = ScientificParts(value, out var mantissa);
            if (!mantissa.TryFormat(destination, out var m, "0.00", Display) || m >= destination.Length) return false;
            destination[m] = 'e';
            if (!exponent.TryFormat(destination[(m + 1)..], out var e, default, CultureInfo.InvariantCulture)) return false;
            written = m + 1 + e;
            return true;
        }
        var max = notation == ZYRNumberNotation.ShortScale ? ShortScaleSteps : 26;
        var k = 0;
        while (value >= 1000 && k < max)
        {
            value /= 1000;
            k++;
        }
        if (!value.TryFormat(destination, out var n, pattern, Display)) return false;
        return TryWriteSuffix(destination, n, k, notation, out written);
    }

    /// <summary>
    /// Writes the suffix of the <paramref name="k"/>-th thousands step after the <paramref name="n"/> digits already in
    /// <paramref name="destination"/>: the notation's letters, or past the short scale's names a pair "aa", "ab", ….
    /// </summary>
    private static bool TryWriteSuffix(Span<char> destination, int n, int k, ZYRNumberNotation notation, out int written)
    {
        written = 0;
        var rest = destination[n..];
        if (notation == ZYRNumberNotation.ShortScale && k >= _shortScale.Length)
        {
            if (rest.Length < 2) return false;
            var pair = k - _shortScale.Length;
            rest[0] = (char)('a' + pair / 26);
            rest[1] = (char)('a' + pair % 26);
            written = n + 2;
            return true;
        }
        var suffix = notation == ZYRNumberNotation.ShortScale ? _shortScale[k] : _suffixes[k];
        if (!suffix.AsSpan().TryCopyTo(rest)) return false;
        written = n + suffix.Length;
        return true;
    }

    /// <summary>
    /// An amount as the screens show it (coins, costs, rewards, damage, plain stat values): below 1000 a whole number
    /// (the fraction dropped; under 1 one decimal, so a small hit never reads "0"); from 1000 on the notation's steps
    /// with three significant digits, cut rather than rounded so an amount never shows more than it is ("4.66a",
    /// "46.6a", "466a"); scientific keeps its own form. The same rule everywhere, so two screens showing one amount
    /// agree.
    /// </summary>
    public static string GetAmountText(double value) => FormatAmount(value, CurrentNotation);

    /// <summary><see cref="GetAmountText"/> in <paramref name="notation"/>.</summary>
    public static string FormatAmount(double value, ZYRNumberNotation notation)
    {
        Span<char> chars = stackalloc char[64];
        return TryFormatAmount(value, notation, chars, out var n) ? new string(chars[..n]) : value.ToString(Display);
    }

    /// <summary><see cref="GetAmountText"/> written into <paramref name="destination"/>; false when it does not fit.</summary>
    public static bool TryFormatAmount(double value, Span<char> destination, out int written) =>
        TryFormatAmount(value, CurrentNotation, destination, out written);

    /// <summary><see cref="FormatAmount"/> written into <paramref name="destination"/>; false when it does not fit.</summary>
    public static bool TryFormatAmount(double value, ZYRNumberNotation notation, Span<char> destination, out int written)
    {
        written = 0;
        if (!double.IsFinite(value)) return value.TryFormat(destination, out written, default, Display);
        var magnitude = Math.Abs(value);
        if (magnitude < 1000)
        {
            var small = magnitude < 1 ? Math.Truncate(value * 10) / 10 : Math.Truncate(value);
            return small.TryFormat(destination, out written, magnitude < 1 ? "0.#" : "0", Display);
        }
        if (notation == ZYRNumberNotation.Scientific) return TryFormatLarge(value, "0.#", notation, destination, out written);
        var max = notation == ZYRNumberNotation.ShortScale ? ShortScaleSteps : 26;
        var k = 0;
        while (magnitude >= 1000 && k < max)
        {
            magnitude /= 1000;
            k++;
        }
        // Three significant digits, cut: 4.669 shows 4.66, 46.69 shows 46.6, 466.9 shows 466 (a hair added against
        // the binary fractions of an exact 4.66).
        var decimals = magnitude < 10 ? 2 : magnitude < 100 ? 1 : 0;
        var scale = decimals == 2 ? 100.0 : decimals == 1 ? 10.0 : 1.0;
        var shown = Math.Floor(magnitude * scale + 1e-9) / scale;
        if (value < 0) shown = -shown;
        var pattern = decimals == 2 ? "0.##" : decimals == 1 ? "0.#" : "0";
        if (!shown.TryFormat(destination, out var n, pattern, Display)) return false;
        return TryWriteSuffix(destination, n, k, notation, out written);
    }

    /// <summary>
    /// The change from <paramref name="before"/> to <paramref name="after"/> as a relative step ("+0.6%", "+12%"),
    /// for a preview whose two values read the same once rounded.
    /// </summary>
    public static string GetChangeText(double before, double after)
    {
        if (!double.IsFinite(before) || !double.IsFinite(after) || before == 0) return "+" + GetAmountText(after - before);
        var percent = (after - before) / Math.Abs(before) * 100;
        var sign = percent >= 0 ? "+" : "-";
        var magnitude = Math.Abs(percent);
        return sign + magnitude.ToString(magnitude < 0.01 ? "0.###" : magnitude < 10 ? "0.##" : "0.#", Display) + "%";
    }

    /// <summary>The notation the player chose in the settings (letters until the settings exist).</summary>
    public static ZYRNumberNotation CurrentNotation => ZYRNumberDisplay.Current;

    /// <summary>
    /// A number in <paramref name="notation"/>, with at most <paramref name="decimals"/> decimals (1 or 2) in the letter
    /// and short-scale forms; scientific always shows two.
    /// </summary>
    public static string FormatNumber(double value, int decimals, ZYRNumberNotation notation) =>
        FormatLarge(value, decimals >= 2 ? "0.##" : "0.#", notation);

    /// <summary>
    /// Letters and short scale: divides by 1000 while the unrounded value is at least 1000 (letters at most 26 times),
    /// then formats with the custom pattern: the runtime takes a double to 15 significant digits and rounds half away
    /// from zero, so 999960 gives "1000a" with one decimal. Scientific: below 1000 as the letters show it, from 1000
    /// on as a mantissa of two decimals and the power of ten ("1.50e3").
    /// </summary>
    private static string FormatLarge(double value, string pattern, ZYRNumberNotation notation)
    {
        if (notation == ZYRNumberNotation.Scientific && value >= 1000 && double.IsFinite(value)) return Scientific(value);
        var max = notation == ZYRNumberNotation.ShortScale ? ShortScaleSteps : 26;
        var k = 0;
        while (value >= 1000 && k < max)
        {
            value /= 1000;
            k++;
        }
        return value.ToString(pattern, Display) + Suffix(k, notation);
    }

    private static string FormatWhole(int value, ZYRNumberNotation notation)
    {
        if (notation == ZYRNumberNotation.Scientific && value >= 1000) return Scientific(value);
        var k = 0;
        while (value >= 1000 && k < 26)
        {
            value /= 1000;
            k++;
        }
        return value.ToString(Display) + Suffix(k, notation);
    }

    /// <summary>"1.50e3": the mantissa rounded to two decimals (a mantissa that rounds to 10 moves to the next power).</summary>
    private static string Scientific(double value)
    {
        var exponent = ScientificParts(value, out var mantissa);
        return mantissa.ToString("0.00", Display) + "e" + exponent.ToString(CultureInfo.InvariantCulture);
    }

    private static int ScientificParts(double value, out double mantissaOut)
    {
        var exponent = (int)Math.Floor(Math.Log10(value));
        var mantissa = Math.Round(value / Math.Pow(10, exponent), 2, MidpointRounding.AwayFromZero);
        if (mantissa >= 10)
        {
            mantissa /= 10;
            exponent++;
        }
        else if (mantissa < 1)
        {
            mantissa *= 10;
            exponent--;
        }
        mantissaOut = mantissa;
        return exponent;
    }

    /// <summary>Short-scale steps: K, M, B, T, then every two-letter pair from "aa" to "zz".</summary>
    private const int ShortScaleSteps = 4 + 26 * 26;

    private static readonly string[] _shortScale = ["", "K", "M", "B", "T"];

    private static string Suffix(int k, ZYRNumberNotation notation)
    {
        if (notation != ZYRNumberNotation.ShortScale) return _suffixes[k];
        if (k < _shortScale.Length) return _shortScale[k];
        var pair = k - _shortScale.Length;
        return string.Create(2, pair, static (span, p) =>
        {
            span[0] = (char)('a' + p / 26);
            span[1] = (char)('a' + p % 26);
        });
    }

    /// <summary>How many copies level <paramref name="currentLevel"/> needs to level up: 1 → 5, 10 → 19, 100 → 202, 0 → 4.</summary>
    public static int GetAmountNeededToLevelUp(int currentLevel)
    {
        var amount = currentLevel + currentLevel / 3 + 4;
        for (long step = 10; step <= currentLevel; step += 5) amount += (int)(currentLevel / step) + 1;
        return amount;
    }

    /// <summary>An element picked uniformly with the engine's random generator; the type's default for an empty array.</summary>
    public static T? GetRandomFromArray<T>(this T[]? array)
    {
        if (array == null || array.Length == 0) return default;
        var random = GameWorld.Current?.Random;
        var index = random != null ? random.Range(0, array.Length) : Random.Shared.Next(array.Length);
        return array[index];
    }

    /// <summary>
    /// Stops the routine <paramref name="handle"/> refers to, if it still runs, then starts <paramref name="routine"/> on
    /// <paramref name="component"/> and keeps its handle, so that routine never runs twice at once.
    /// </summary>
    public static void StopAndStartRoutine(this Component component, ref RoutineHandle handle, IEnumerator routine)
    {
        if (handle.IsRunning) component.StopRoutine(handle);
        handle = component.StartRoutine(routine);
    }

    /// <summary>
    /// Sets the image's brightness (the V of hue, saturation and brightness) to <paramref name="value"/> / 100, keeping hue
    /// and saturation, with alpha 1. Brightness above 100 is not clamped, so channels may go above 1.
    /// </summary>
    public static void SetColorValue(this Image image, int value)
    {
        var c = image.Color;
        RgbToHsv(c.R, c.G, c.B, out var h, out var s, out _);
        HsvToRgb(h, s, value / 100f, out var r, out var g, out var b);
        image.Color = new Color(r, g, b, 1f);
    }

    /// <summary>Keeps the image's red, green and blue and sets its alpha to <paramref name="value"/> / 100.</summary>
    public static void SetColorAlpha(this Image image, int value) => image.Color = image.Color.WithAlpha(value / 100f);

    /// <summary>
    /// Pulses the object's uniform scale from <paramref name="startScale"/> to <paramref name="endScale"/> and back, each half
    /// taking <paramref name="scaleTime"/> / 2 seconds with a quadratic ease-in-out, then waits
    /// <paramref name="delayBetweenAnim"/> seconds on the host object and starts again while the object is active.
    /// Calling it again restarts the cycle; a wait still pending from an earlier call starts one more cycle of its own
    /// only if it finds the object active.
    /// </summary>
    public static void DoPulseAnimation(this GameObject pulseTransform, float startScale, float endScale, float scaleTime, float delayBetweenAnim) =>
        new Pulse(pulseTransform, startScale, endScale, scaleTime, delayBetweenAnim).Run();

    /// <summary>One pulse request: its arguments and its steps, made once so the repeating cycle allocates no closures.</summary>
    private sealed class Pulse
    {
        private readonly GameObject _target;
        private readonly float _startScale;
        private readonly float _endScale;
        private readonly float _halfTime;
        private readonly float _delay;
        private readonly Action _grown;
        private readonly Action _shrunk;
        private readonly Action _waited;

        public Pulse(GameObject target, float startScale, float endScale, float scaleTime, float delay)
        {
            _target = target;
            _startScale = startScale;
            _endScale = endScale;
            _halfTime = scaleTime * 0.5f;
            _delay = delay;
            _grown = Grown;
            _shrunk = Shrunk;
            _waited = Waited;
        }

        public void Run()
        {
            var tweens = _target.World.Tweens;
            tweens.KillAll(_target, TweenType.Scale);
            _target.SetUniformScale(_startScale);
            tweens.Scale(_target, _endScale, _halfTime).SetEase(Ease.InOutQuad).OnComplete(_grown);
        }

        private void Grown() =>
            _target.World.Tweens.Scale(_target, _startScale, _halfTime).SetEase(Ease.InOutQuad).OnComplete(_shrunk);

        private void Shrunk()
        {
            var host = ZYRManager.Instance?.HostManager?.HostObject;
            if (host != null) host.WaitForSeconds(_delay, _waited);
            else _target.World.Tweens.DelayedCall(_delay, _waited);
        }

        private void Waited()
        {
            if (!_target.IsDestroyed && _target.ActiveInHierarchy) Run();
        }
    }

    private static void RgbToHsv(float r, float g, float b, out float h, out float s, out float v)
    {
        if (b > g && b > r) RgbToHsvFrom(4f, b, r, g, out h, out s, out v);
        else if (g > r) RgbToHsvFrom(2f, g, b, r, out h, out s, out v);
        else RgbToHsvFrom(0f, r, g, b, out h, out s, out v);
    }

    private static void RgbToHsvFrom(float offset, float dominant, float c1, float c2, out float h, out float s, out float v)
    {
        v = dominant;
        if (v == 0f)
        {
            h = 0f;
            s = 0f;
            return;
        }
        var diff = v - MathF.Min(c1, c2);
        s = diff == 0f ? 0f : diff / v;
        h = (offset + (diff == 0f ? c1 - c2 : (c1 - c2) / diff)) / 6f;
        if (h < 0f) h += 1f;
    }

    private static void HsvToRgb(float h, float s, float v, out float r, out float g, out float b)
    {
        if (s == 0f || v == 0f)
        {
            r = g = b = v;
            return;
        }
        var sector = h * 6f;
        var whole = MathF.Floor(sector);
        var f = sector - whole;
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        switch ((int)whole)
        {
            case 1: r = q; g = v; b = p; break;
            case 2: r = p; g = v; b = t; break;
            case 3: r = p; g = q; b = v; break;
            case 4: r = t; g = p; b = v; break;
            case 5: case -1: r = v; g = p; b = q; break;
            default: r = v; g = t; b = p; break;
        }
    }
}
