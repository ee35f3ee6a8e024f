using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Text on bars and fills: every label drawn over a progress bar of the gameplay scene (a bar's own count, "45/50")
/// reaches the text contrast against both the bar's fill (laid over its track) and the bare track, since a half-full
/// bar shows the label over both.
/// </summary>
public class BarContrastTests
{
    [Fact]
    public void Every_label_on_a_bar_reads_against_the_fill_and_the_track()
    {
        using var rig = StartupRig.AtStage(31, 4);
        rig.OpenEveryTab(steps: 3);
        var faults = new List<string>();
        var checkedLabels = 0;
        var images = new List<Image>();
        foreach (var root in rig.World.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(images, includeInactive: true);
        foreach (var fill in images)
        {
            // A fill: an image that fills by amount, or a slider's fill; its parent is the track.
            var track = fill.GameObject.Parent?.GetComponent<Image>();
            var isFill = fill.FillMethod != FillMethod.None || fill.GameObject.Parent?.GetComponent<Slider>()?.FillImage == fill;
            if (!isFill || track == null) continue;
            var labels = new List<Text>();
            foreach (var child in fill.GameObject.Parent!.Children)
                if (child.GetComponent<Text>() is { } t) labels.Add(t);
            foreach (var text in labels)
            {
                checkedLabels++;
                var minimum = text.FontSize >= 48 && text.Bold ? ZYRContrast.LargeTextMinimum : ZYRContrast.TextMinimum;
                var under = track.GameObject.Parent?.GetComponent<Image>()?.Color ?? ZYRTheme.Panel;
                var trackColour = ZYRContrast.Over(track.Color, ZYRContrast.Over(under, ZYRTheme.Sky));
                var fillColour = ZYRContrast.Over(fill.Color, trackColour);
                var onFill = ZYRContrast.Ratio(text.Color, fillColour);
                var onTrack = ZYRContrast.Ratio(text.Color, trackColour);
                if (onFill < minimum || onTrack < minimum)
                    faults.Add($"{text.GameObject.Path}: {onFill:0.0} on the fill {fill.Color}, {onTrack:0.0} on the track");
            }
        }
        Assert.True(checkedLabels > 20, "too few bar labels found: " + checkedLabels);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
