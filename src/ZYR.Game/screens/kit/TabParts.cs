using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>A page tab on a sheet: its object, its button and the dark look it wears while another page shows.</summary>
internal struct TabParts
{
    public GameObject Root;
    public Button Button;
    public GameObject Off;
}
