using System.Numerics;

namespace ZYR.Engine;

/// <summary>Helpers for building widget trees in code.</summary>
public static class UiObjectExtensions
{
    /// <summary>The object's <see cref="RectTransform"/>, added if missing.</summary>
    public static RectTransform RectTransform(this GameObject o) =>
        o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();

    /// <summary>Creates a root object with a <see cref="Canvas"/> stretched over the reference canvas.</summary>
    public static Canvas CreateCanvas(this GameWorld world, string name, int sortingOrder = 0)
    {
        var o = world.CreateObject(name);
        o.RectTransform().Stretch();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Creates a child widget object with a <see cref="RectTransform"/> (100×100, centred, by default).</summary>
    public static GameObject CreateWidget(this GameObject parent, string name)
    {
        var o = parent.World.CreateObject(name, parent);
        o.RectTransform();
        return o;
    }

    /// <summary>Creates a child widget object and adds a component of type T to it.</summary>
    public static T CreateWidget<T>(this GameObject parent, string name) where T : UiComponent, new()
    {
        var o = parent.CreateWidget(name);
        return o.AddComponent<T>();
    }
}
