using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A picture of the atlas (<see cref="ZYRPictureAtlas"/>) centred in the widget's rectangle, fitted to it, in
/// <see cref="Tint"/> times the widget's colour. Drawing allocates nothing.
/// </summary>
public sealed class ZYRPictureGraphic : ShapeGraphic
{
    public ZYRPicture Picture { get; set; }
    public Color Tint { get; set; } = Color.White;
    public bool Mirror { get; set; }

    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha) =>
        ZYRPictureAtlas.Draw(r, Picture, rect, Tint * tint, Mirror);
}
