using System.Text;

namespace ZYR.Engine;

/// <summary>A stretch of text drawn in one style.</summary>
public readonly record struct TextRun(string Text, bool HasColor, Color Color, bool Bold);
