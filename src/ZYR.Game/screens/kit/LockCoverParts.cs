using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The cover over something locked: its object, the padlock and the "chapter - level" text that opens it.</summary>
internal struct LockCoverParts
{
    public GameObject Root;
    public ZYRIconGraphic Padlock;
    public Text Stage;
}
