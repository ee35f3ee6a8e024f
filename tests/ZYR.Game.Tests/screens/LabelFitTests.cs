using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Every one-line label of the gameplay scene fits its rectangle, measured with the advance widths of the game's font
/// (DejaVu Sans, regular and bold, from its metrics table, rounded up by class of character): at chapter 1 with a
/// new save, at chapters 50 and 100, and at the last chapter with the longest amounts the counters can show; each in English
/// and in German. The panels (pass, collection, quests, potions, stages, gems, the summon chances, settings with keys,
/// profile, redeem and import) are opened so their rows hold their texts. Each case runs at every text size: a text is laid
/// out as it will be drawn (grown by the size, shrunk back where it would not fit, never below its own size), and no
/// text, one-line or wrapped, may stand out of its rectangle further than it did at 100 %.
/// </summary>
public class LabelFitTests
{
    /// <summary>The advance of <paramref name="c"/> in ems.</summary>
    internal static float Advance(char c, bool bold)
    {
        float r, b;
        if (char.IsDigit(c)) (r, b) = (0.636f, 0.696f);
        else if (c is 'I' or 'J') (r, b) = (0.30f, 0.37f);
        else if (c is 'M' or 'W' or 'm' or 'w') (r, b) = (0.99f, 1.05f);
        else if (c is 'L' or 'F' or 'E' or 'T' or 'P' or 'S' or 'Z') (r, b) = (0.62f, 0.70f);
        else if (char.IsUpper(c)) (r, b) = (0.74f, 0.80f);
        else if (c is 'i' or 'l' or 'j') (r, b) = (0.28f, 0.34f);
        else if (c is 'f' or 't' or 'r') (r, b) = (0.41f, 0.49f);
        else if (c is 'c' or 's' or 'z') (r, b) = (0.53f, 0.60f);
        else if (char.IsLower(c)) (r, b) = (0.62f, 0.69f);
        else if (c == ' ') (r, b) = (0.318f, 0.348f);
        else if (c is '%') (r, b) = (0.95f, 1.0f);
        else if (c is '+' or '>' or '<' or '×' or '=') (r, b) = (0.84f, 0.84f);
        else (r, b) = (0.36f, 0.41f);
        return bold ? b : r;
    }

    private static float Height(Text text, float size) => ((System.Math.Max(1, text.LineCount) - 1) * text.LineSpacing + 1) * size;

    internal static float Width(string s, float size, bool bold)
    {
        var w = 0f;
        foreach (var c in s) w += Advance(c, bold);
        return w * size;
    }

    /// <summary>Measures with the table above; draws nothing.</summary>
    private sealed class DejaVuMeasure : IRenderer
    {
        public Vector2 MeasureText(string text, float size, bool bold = false) => new(Width(text, size, bold), size);
        public void Clear(Color color) { }
        public void FillRect(Rect rect, Color color) { }
        public void FillRectGradient(Rect rect, Color top, Color bottom) { }
        public void StrokeRect(Rect rect, float thickness, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }
        public void FillCircleSector(Vector2 center, float radius, float startAngle, float endAngle, Color color) { }
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) { }
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) { }
        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => default;
        public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    /// <summary>Chapter 1, the collection's and the pass's last chapters (two-digit stages), chapter 100, and the campaign's end with the longest amounts; each at every text size.</summary>
    public static TheoryData<int, bool, int, ZYRLanguage> Cases()
    {
        var cases = new TheoryData<int, bool, int, ZYRLanguage>();
        foreach (var percent in ZYRSettingsManager.TextSizes)
        {
            foreach (var language in new[] { ZYRLanguage.English, ZYRLanguage.German })
            {
                cases.Add(1, false, percent, language);
                cases.Add(50, false, percent, language);
                cases.Add(100, true, percent, language);
                cases.Add(ZYRSpawnManager.MAX_CHAPTER_NUMBER, true, percent, language);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_label_fits_its_rectangle_at_every_text_size(int chapter, bool longest, int percent, ZYRLanguage language)
    {
        using var rig = StartupRig.AtStage(chapter, chapter == 1 ? 1 : 9);
        var host = rig.Host;
        ZYRGameLogic.Instance!.SettingsManager!.SetTextSize(percent);
        ZYRGameLogic.Instance!.SettingsManager!.SetLanguage(language);
        var scale = percent / 100f;
        Assert.Equal(scale, rig.World.Ui.TextScale);
        var measure = new DejaVuMeasure();
        var grown = 0;
        var laidOut = 0;
        if (longest)
        {
            var score = ZYRGameLogic.Instance!.ScoreManager!;
            score.SetCoinsScore(987.65e72);
            foreach (var tag in new[] { ScoreTag.RedGem, ScoreTag.BlueGem, ScoreTag.WhiteGem })
                score.SetKeyByTag(tag, 999_999);
            foreach (var tag in new[] { ScoreTag.BronzeKey, ScoreTag.PlatinumKey, ScoreTag.RedKey })
                score.SetKeyByTag(tag, 999);
        }
        rig.OpenEveryTab(steps: 3);
        var faults = new List<string>();
        void Check(string where, string? under = null, bool hiddenToo = false)
        {
            var texts = new List<Text>();
            foreach (var root in rig.World.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(texts, hiddenToo);
            foreach (var text in texts)
            {
                var plain = text.PlainText;
                if (string.IsNullOrEmpty(plain)) continue;
                if (under != null && !text.GameObject.Path.StartsWith(under, StringComparison.Ordinal)) continue;
                // The data folder's path is the device's: its row clips it.
                if (text.GameObject.Path.EndsWith("/DataFolder/Label", StringComparison.Ordinal)) continue;
                // Unscaled: a label in a pulsing or popping widget grows with its rectangle.
                var room = text.RectTransform.LayoutSize;
                if (room.X <= 0) continue;
                rig.World.Ui.TextScale = 1f;
                text.LayOut(measure, room);
                var height100 = Height(text, text.FontSize);
                rig.World.Ui.TextScale = scale;
                var size = text.LayOut(measure, room);
                laidOut++;
                if (size > text.FontSize + 0.01f) grown++;
                if (size < text.FontSize) faults.Add($"{where}: {text.GameObject.Path} \"{plain}\" drawn at {size:0.#}, below its {text.FontSize:0.#}");
                var height = Height(text, size);
                if (height > System.Math.Max(room.Y, height100) + 1)
                    faults.Add($"{where}: {text.GameObject.Path} \"{plain}\" is {height:0} high in {room.Y:0} (at 100 %: {height100:0})");
                if (text.Wrap || plain.Contains('\n')) continue;
                var width = Width(plain, size, text.Bold);
                if (width > room.X * 1.03f + 2)
                    faults.Add($"{where}: {text.GameObject.Path} \"{plain}\" needs {width:0} of {room.X:0} at {size:0.#}");
            }
        }
        Check("battle");
        foreach (var (button, panel) in new[]
                 {
                     (GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton", ChapterPassLayout.PanelPath),
                     (GoalButtonsLayout.ButtonCanvasName + "/CollectionButton", CollectionLayout.PanelPath),
                     (QuestLayout.ButtonCanvasName + "/QuestButton", QuestLayout.PanelPath),
                     (PotionLayout.CanvasName + "/PotionsButton", PotionLayout.PanelCanvasName + "/PotionsPanel"),
                     (ZYRBattleScreen.CanvasName + "/ChapterBanner", "ChapterSelectionCanvas/ChapterSelectionPanel"),
                     (ShellLayout.TopBarPath + "/RedGem", ShellLayout.OverlayCanvasName + "/GemsExplainPanel"),
                 })
        {
            host.Click(button);
            host.Advance(1.0);
            Check(panel);
            host.PressKey(Key.Escape);
            host.Advance(0.5);
        }
        // The shell's settings, the keys panel over them, and the quit question Escape asks with nothing open.
        host.Click(ShellLayout.TopBarPath + "/SettingsButton");
        host.Advance(1.0);
        Check("settings", SettingsLayout.PanelPath);
        host.Click(SettingsLayout.PanelPath + "/Card/KeysButton");
        host.Advance(1.0);
        Check("keys", KeysLayout.CanvasName + "/KeysPanel");
        host.PressKey(Key.Escape);
        host.Advance(0.5);
        foreach (var (button, panel) in new[]
                 {
                     ("Card/List/Content/ReedemEntry/ReedemButton", SettingsLayout.PanelPath + "/ReedemPanel"),
                     ("Card/List/Content/SaveFile/ImportButton", SettingsLayout.PanelPath + "/ImportPanel"),
                 })
        {
            host.Click(SettingsLayout.PanelPath + "/" + button);
            host.Advance(1.0);
            Check(panel, panel);
            host.PressKey(Key.Escape);
            host.Advance(0.5);
        }
        host.Click(SettingsLayout.PanelPath + "/Card/ProfileButton");
        host.Advance(1.0);
        Check("profile", ShellPanelsLayout.CanvasName + "/ProfilePanel");
        host.PressKey(Key.Escape);
        host.Advance(0.5);
        host.Click(ShellLayout.TopBarPath + "/SettingsButton"); // back to the keys over the settings, as before
        host.Advance(1.0);
        host.Click(SettingsLayout.PanelPath + "/Card/KeysButton");
        host.Advance(1.0);
        host.PressKey(Key.Escape);
        host.Advance(0.5);
        host.PressKey(Key.Escape);
        host.Advance(0.5);
        host.PressKey(Key.Escape);
        host.Advance(0.5);
        Assert.True(host.IsShown(KeysLayout.QuitPanelPath), "Escape with nothing open asks to quit");
        Check("quit", KeysLayout.QuitPanelPath);
        host.PressKey(Key.Escape);
        host.Advance(0.5);
        // Last, every label the scene holds, shown or not: a panel the steps above never open has its texts too.
        Check("hidden", hiddenToo: true);
        Assert.True(faults.Count == 0, faults.Count + " labels overflow:\n" + string.Join("\n", faults.Distinct()));
        // The size is no name only: above 100 % most texts do grow.
        if (percent > 100) Assert.True(grown * 2 > laidOut, $"only {grown} of {laidOut} texts grew at {percent} %");
    }
}
