/*
 * Mirrors the spawn manager's progress on the banner. Chapter and spawn events, language changes
 * and boss button clicks all end in Refresh, which reads the current state and sets the texts and
 * markers from it. The last shown numbers are kept so that a text is rewritten only when its
 * number changes, while the markers are set on every pass.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The chapter and wave banner with its repeat marker, boss marker and boss button.</summary>
public sealed class ZYRChapterInfoUIComponent : ZYRLogicBehaviour
{
    internal Text _chapterLevelText = null!;
    internal Text _waveText = null!;
    internal GameObject _infinity = null!;
    internal Button _bossButton = null!;
    internal GameObject _bossFight = null!;

    private Action? _refresh;
    private Action? _onLanguage;
    /// <summary>
    /// No text is written while its numbers match these; -1 stands for nothing shown yet, so the
    /// first ready Refresh fills both texts.
    /// </summary>
    private int _shownChapter = -1, _shownLevel = -1, _shownWave = -1;

    protected override void OnCreated()
    {
        _refresh = Refresh;
        _onLanguage = () =>
        {
            // Only the wave text comes from the string table, so forgetting the wave is enough to
            // have it written again in the new language.
            _shownWave = -1;
            Refresh();
        };
        _bossButton.OnClick += OnBossClicked;
        Listen(ZYREventNames.OnUpdateChapter, Refresh);
        Listen(ZYREventNames.OnStartSpawn, Refresh);
        ZYRStrings.Of(World).Changed += _onLanguage;
        Refresh();
    }

    protected override void OnDestroyed() => ZYRStrings.Of(World).Changed -= _onLanguage;

    private void OnBossClicked()
    {
        SpawnManager?.OnClickBossFight();
        WaitForFrame(_refresh);
    }

    internal void Refresh()
    {
        var spawn = SpawnManager;
        // Leaves the remembered numbers untouched, so a later call still sees them as changed and
        // writes the texts.
        if (spawn == null || !spawn.IsReady) return;
        var (c, l, w) = spawn.GetCurrentChapterLevelWave();
        var loop = spawn.GetIsLoop();
        var previous = spawn.GetIsPreviousLevel();
        // Written into the texts' own buffers: a wave cleared allocates nothing.
        Span<char> chars = stackalloc char[48];
        if (c != _shownChapter || l != _shownLevel)
        {
            if (TryWrite(chars, "", c, " - ", l, "", out var n)) _chapterLevelText.SetValue(chars[..n]);
            else _chapterLevelText.Value = string.Format(CultureInfo.CurrentCulture, "{0} - {1}", c, l);
        }
        if (w != _shownWave)
        {
            var strings = ZYRStrings.Of(World);
            if (w == 4) _waveText.Value = strings.Get("battle.boss_fight");
            else if (strings.TryFormat(chars, "battle.wave", w, 4, out var n)) _waveText.SetValue(chars[..n]);
            else _waveText.Value = strings.Format("battle.wave", w, 4);
        }
        (_shownChapter, _shownLevel, _shownWave) = (c, l, w);
        _bossFight.SetActive(w == 4);
        // Repeating at wave 3 gives the marker in place of the wave text, plus the boss button
        // outside dungeons; on a previous level the marker shows at any wave and the button stays
        // hidden.
        var infinity = previous || (loop && w == 3);
        _infinity.SetActive(infinity);
        _waveText.GameObject.SetActive(!infinity);
        _bossButton.GameObject.SetActive(w == 3 && !previous && loop && !IsDungeonRun(spawn));
    }

    /// <summary>"{before}{a}{between}{b}{after}", the numbers in the device's culture; false when it does not fit.</summary>
    private static bool TryWrite(Span<char> into, string before, int a, string between, int b, string after, out int written)
    {
        // Stays 0 on failure, though the buffer may already hold part of the text. With 12 and 3
        // around " - ", n runs 2, 5, 6.
        written = 0;
        var culture = CultureInfo.CurrentCulture;
        var n = 0;
        if (!before.AsSpan().TryCopyTo(into)) return false;
        n += before.Length;
        if (!a.TryFormat(into[n..], out var w1, default, culture)) return false;
        n += w1;
        if (!between.AsSpan().TryCopyTo(into[n..])) return false;
        n += between.Length;
        if (!b.TryFormat(into[n..], out var w2, default, culture)) return false;
        n += w2;
        if (!after.AsSpan().TryCopyTo(into[n..])) return false;
        written = n + after.Length;
        return true;
    }

    /// <summary>Whether a dungeon run is in progress, during which the campaign's buttons give way.</summary>
    internal static bool IsDungeonRun(ZYRSpawnManager spawn) =>
        spawn.GetCurrentSpawnType() is SpawnType.BronzeDungeon or SpawnType.PlatinumDungeon or SpawnType.RedDungeon;
}
