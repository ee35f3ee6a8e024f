using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The drawn icons of the chapter pass and the collection.</summary>
public enum ZYRGoalIconKind
{
    None = 0,
    /// <summary>A gold medal on a red and blue ribbon: the chapter pass.</summary>
    Medal,
    /// <summary>An open book with a gem on its page: the collection.</summary>
    Book,
    /// <summary>A white tick on a green disc: collected.</summary>
    Check,
    /// <summary>A five-pointed gold star: a milestone.</summary>
    Star,
}
