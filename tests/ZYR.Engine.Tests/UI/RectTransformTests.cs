/*
 * Checks how anchors, pivot, offset, size and scale resolve to a rect on the 1080×1920 canvas, and
 * when that rect is computed again. The first two tests read Rect without running a frame, so they
 * also show that a rect is up to date as soon as its inputs are set.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The size is the anchor span times the parent's size plus the size delta, and the pivot point
    /// sits at the anchor plus the position. The third row gives 1080 - 10 - 100 = 970 and 1920 -
    /// 20 - 50 = 1850; the fourth gives 1080 - 40 = 1040, centred at x = 20.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, position, size → x, y, w, h (inside the 1080×1920 canvas)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 490, 935, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -20, 100, 50, 970, 1850, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -40, 20, 20, 1040, 1880)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 140, 0, 90, 0, 140, 1080, 90)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0, 0, 200, 160, 440, 1760, 200, 160)]
    public void Anchors_and_pivot_place_the_rect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var rt = canvas.GameObject.CreateWidget("W").RectTransform();
        rt.AnchorMin = new Vector2(aminX, aminY);
        rt.AnchorMax = new Vector2(amaxX, amaxY);
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);

        Assert.Equal(new Rect(ex, ey, ew, eh), rt.Rect);
    }

    [Fact]
    public void Scale_grows_the_widget_and_its_children_about_the_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var panel = canvas.GameObject.CreateWidget("Panel");
        panel.RectTransform().SizeDelta = new Vector2(100, 100);
        var child = panel.CreateWidget("Child").RectTransform().SetTopLeft(10, 10, 20, 20);

        panel.SetUniformScale(2f);

        // The panel is centred on (540, 960), which stays fixed while it doubles. The child's
        // inset of 10 becomes 20, so it starts at 440 + 20 = 460.
        Assert.Equal(new Rect(440, 860, 200, 200), panel.RectTransform().Rect);
        Assert.Equal(new Rect(460, 880, 40, 40), child.Rect);
    }

    [Fact]
    public void Rect_is_recomputed_only_when_something_changed()
    {
        using var host = new HeadlessHost();
        var canvas = host.World.CreateCanvas("C");
        var parent = canvas.GameObject.CreateWidget("P").RectTransform().SetTopLeft(0, 0, 500, 500);
        var child = parent.GameObject.CreateWidget("K").RectTransform().SetTopLeft(10, 10, 20, 20);
        host.Step(3);
        var version = child.Version;

        host.Step(10);
        Assert.Equal(version, child.Version);

        // No frame runs between the move and the read, so the child must notice its parent's
        // change by itself: 100 + 10 = 110.
        parent.AnchoredPosition = new Vector2(100, 0);
        Assert.Equal(110, child.Rect.X);
        Assert.NotEqual(version, child.Version);
    }
}
