/*
 * Guards the rule that a settled screen causes no garbage. The test builds a canvas with a
 * scrolling list of thirty labelled buttons, a radial fill and endless tweens, lets it run until
 * its buffers and pools have filled, and then compares the thread's allocation counter before and
 * after a thousand frames.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Engine.Tests.UI;

public class AllocationTests
{
    [Fact]
    public void A_steady_screen_with_widgets_and_pulses_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var canvas = world.CreateCanvas("C");
        var overlay = canvas.GameObject.CreateWidget("Overlay");
        overlay.RectTransform().Stretch();
        overlay.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var viewObject = overlay.CreateWidget("View");
        viewObject.RectTransform().SetTopLeft(0, 200, 1080, 800);
        var view = viewObject.AddComponent<ScrollView>();
        var content = viewObject.CreateWidget("Content");
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildWidth = true;
        layout.FitContent = true;
        view.Content = content.RectTransform();
        for (var i = 0; i < 30; i++)
        {
            var row = UiKit.AddButton(content, "Row" + i, 0, 0, 0, 120);
            ((Image)row.TargetGraphic!).CornerRadius = 24;
            var label = row.GameObject.CreateWidget<Text>("Label");
            label.RectTransform.Stretch();
            // The string is built once here, during setup; the colour tag makes the label draw in
            // several runs.
            label.Value = "Row <color=#FFD166>" + i + "</color> with a longer label";
        }
        var bar = canvas.GameObject.CreateWidget<Image>("Cooldown");
        bar.FillMethod = FillMethod.Radial;
        world.Tweens.Fill(bar, 0f, 1f).SetFrom(1f).SetLoops(-1, LoopType.Yoyo);
        var pulse = content.Children[0];
        world.Tweens.Sequence(pulse)
            .Append(world.Tweens.Scale(pulse, 1.1f, 0.2f))
            .Append(world.Tweens.Scale(pulse, 1f, 0.2f))
            .AppendInterval(0.3f)
            .SetLoops(-1);
        world.Input.SetPointer(new Vector2(500, 500), false);

        // Two seconds at 60 frames per second cover a full fill and return of the bar and more
        // than two rounds of the 0.7 second pulse, so each phase has run before measuring.
        host.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var renderer = (NullRenderer)host.Renderer;
        // Without this check the test could pass on a screen that draws nothing.
        Assert.True(renderer.DrawCalls > 20);
        Assert.Equal(0, renderer.ClipDepth);
    }
}
