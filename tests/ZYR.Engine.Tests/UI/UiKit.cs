/*
 * Adds buttons with an image at a given top-left rect, and finds a widget's centre from its
 * current rect, so scaling and layout are taken into account.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Engine.Tests.UI;

/// <summary>Small builders shared by the widget tests.</summary>
internal static class UiKit
{
    public static Button AddButton(GameObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, w, h);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    public static Vector2 Center(Component c) => c.GameObject.RectTransform().Rect.Center;
}
