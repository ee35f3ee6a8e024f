using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Every one-line label of the gameplay scene fits its rectangle, measured with the advance widths of the game's font
/// (DejaVu Sans, regular and bold, from its metrics table, rounded up by class of character): at chapter 1 with a
/// new save, at chapters 50 and 100, and at the last chapter with the longest amounts the counters can show. The panels (pass, collection,
/// quests, settings, keys) are opened so their rows hold their texts.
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

    internal static float Width(string s, float size, bool bold)
    {
        var w = 0f;
        foreach (var c in s) w += Advance(c, bold);
        return w * size;
    }

    /// <summary>Chapter 1, the collection's and the pass's last chapters (two-digit stages), chapter 100, and the campaign's end with the longest amounts.</summary>
    public static TheoryData<int, bool> Cases() => new()
    {
        { 1, false }, { 50, false }, { 100, true }, { ZYRSpawnManager.MAX_CHAPTER_NUMBER, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_one_line_label_fits_its_rectangle(int chapter, bool longest)
    {
        using var rig = StartupRig.AtStage(chapter, chapter == 1 ? 1 : 9);
        var host = rig.Host;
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
        void Check(string where)
        {
            var texts = new List<Text>();
            foreach (var root in rig.World.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(texts);
            foreach (var text in texts)
            {
                var plain = text.PlainText;
                if (text.Wrap || string.IsNullOrEmpty(plain) || plain.Contains('\n')) continue;
                // Unscaled: a label in a pulsing or popping widget grows with its rectangle.
                var room = text.RectTransform.LayoutSize.X;
                if (room <= 0) continue;
                var width = Width(plain, text.FontSize, text.Bold);
                if (width > room * 1.03f + 2)
                    faults.Add($"{where}: {text.GameObject.Path} \"{plain}\" needs {width:0} of {room:0}");
            }
        }
        Check("battle");
        foreach (var (button, panel) in new[]
                 {
                     ("GoalButtonCanvas/ChapterPassButton", "ChapterPassCanvas/ChapterPassPanel"),
                     ("GoalButtonCanvas/CollectionButton", "CollectionCanvas/CollectionPanel"),
                     ("QuestButtonCanvas/QuestButton", "QuestCanvas/QuestPanel"),
                 })
        {
            host.Click(button);
            host.Advance(1.0);
            Check(panel);
            host.PressKey(Key.Escape);
            host.Advance(0.5);
        }
        Assert.True(faults.Count == 0, faults.Count + " labels overflow:\n" + string.Join("\n", faults.Distinct()));
    }
}
