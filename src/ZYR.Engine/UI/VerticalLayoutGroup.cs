using System.Numerics;

namespace ZYR.Engine;

/// <summary>Stacks children top to bottom with <see cref="StackLayoutGroup.Spacing"/> between them.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    private protected override bool IsVertical => true;
}
