using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Text at least 11 pixels tall on the 540 × 960 window, that is 22 on the 1080 × 1920 canvas the layouts use, for
/// every label of the gameplay scene once every tab has been opened (a label's own scale counted in).
/// </summary>
public class TextSizeTests
{
    public const float MinimumCanvasSize = 22;

    [Fact]
    public void Every_label_of_the_gameplay_scene_is_at_least_eleven_pixels_tall_on_the_smallest_window()
    {
        using var rig = StartupRig.AtStage(31, 4);
        rig.OpenEveryTab(steps: 3);
        var small = new List<string>();
        var texts = new List<Text>();
        foreach (var root in rig.World.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
        {
            var scale = text.RectTransform.LossyScale.Y / System.Math.Max(1e-6f, text.GameObject.LocalScale.Y);
            var size = text.FontSize * scale;
            if (size + 0.01f < MinimumCanvasSize) small.Add($"{text.GameObject.Path} \"{text.PlainText}\" {size:0.#}");
        }
        Assert.True(texts.Count > 200, "too few labels found: " + texts.Count);
        Assert.True(small.Count == 0, small.Count + " labels under " + MinimumCanvasSize + ":\n" + string.Join("\n", small));
    }
}
