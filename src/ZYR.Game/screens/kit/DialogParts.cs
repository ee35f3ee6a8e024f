using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A dialog over a dimmed screen: the holder that shows and hides, the background whose tap closes it, the card.</summary>
internal struct DialogParts
{
    public GameObject Holder;
    public Button Background;
    public GameObject Card;

    public readonly void Deconstruct(out GameObject holder, out Button background, out GameObject card) =>
        (holder, background, card) = (Holder, Background, Card);
}
