using System.Diagnostics;

namespace ZYR.Engine;

/// <summary>The phases of <see cref="GameWorld.Step"/> a <see cref="FrameProfile"/> times.</summary>
public enum FramePhase
{
    /// <summary>Pointer edges and the widgets' input (button clicks run here).</summary>
    Input,
    /// <summary>The main-thread queue, scene loads and the starts of new components.</summary>
    QueueScenesStarts,
    /// <summary>Every active component's update.</summary>
    Updates,
    Routines,
    Tweens,
    Destroys,
    /// <summary>End-of-frame work (saves of the records changed in the frame).</summary>
    EndOfFrame,
}
