using System.Collections;

namespace ZYR.Engine;

internal sealed class Routine
{
    public int Id;
    public bool Alive;
    public Component Owner = null!;
    public int OwnerEpoch;
    /// <summary>The enumerator stepped now; the ones it is nested in wait below it (made on the first nesting).</summary>
    public IEnumerator? Top;
    public Stack<IEnumerator>? Below;
    public WaitKind Kind;
    public double WakeAt;
    public Func<bool>? Condition;
    public int ReadyFrame;

    public enum WaitKind { Frame, GameTime, RealTime, Until, While }
}
