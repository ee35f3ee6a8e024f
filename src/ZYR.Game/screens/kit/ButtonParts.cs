using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A button's object, its button and its label.</summary>
internal struct ButtonParts
{
    public GameObject Root;
    public Button Button;
    public Text Label;

    public readonly void Deconstruct(out GameObject root, out Button button, out Text label) =>
        (root, button, label) = (Root, Button, Label);
}
