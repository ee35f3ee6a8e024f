/*
 * Separates the chart's layout from its output format: coordinates are pixels with y growing
 * downwards, later calls paint over earlier ones, and a null fill or stroke leaves that part of a
 * rectangle undrawn.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace ZYR.Desktop.Lab;

/// <summary>What the chart draws with: an SVG document or a raster.</summary>
internal interface IChartTarget
{
    void Rect(double x, double y, double w, double h, string? fill, string? stroke);
    void Line(double x1, double y1, double x2, double y2, string colour, double width);
    void Polyline(List<(double X, double Y)> points, string colour, double width);
    void Text(double x, double y, string text, double size, string colour, string anchor, bool bold = false);
    void VerticalText(double x, double y, string text, double size, string colour);
}
