using System.Numerics;

namespace ZYR.Engine;

/// <summary>Lines children up left to right with <see cref="StackLayoutGroup.Spacing"/> between them.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    private protected override bool IsVertical => false;
}
