using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The drawn icons of the quest screens.</summary>
public enum ZYRQuestIconKind
{
    None = 0,
    /// <summary>A parchment scroll with a checklist: the quest button.</summary>
    Scroll,
    /// <summary>A white tick on a green disc: a claimed quest, the finished day.</summary>
    Check,
    /// <summary>A white cross: the close button.</summary>
    Cross,
}
