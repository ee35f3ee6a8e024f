using System.Numerics;

namespace ZYR.Engine;

/// <summary>A widget that follows a held pointer. A pressed handler that is also a drag handler drags at once;
/// otherwise the nearest drag handler above it takes over once the pointer moved past the drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}
