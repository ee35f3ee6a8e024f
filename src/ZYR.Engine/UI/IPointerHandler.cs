using System.Numerics;

namespace ZYR.Engine;

/// <summary>A widget that takes presses. The touch goes to the nearest handler at or above the widget hit.</summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);

    /// <summary>The press ended; <paramref name="over"/> is true when the release is over the same handler.</summary>
    void OnPointerUp(in PointerEvent e, bool over);

    /// <summary>The press was taken over by a drag of an enclosing widget (a scroll view) or the widget went away.</summary>
    void OnPointerCancel();
}
