using System.Numerics;

namespace ZYR.Engine;

/// <summary>The pooled state of a tween. Handles refer to it by id, so a recycled one is never touched by an old handle.</summary>
internal sealed class TweenCore
{
    public int Id;
    public bool Alive;
    public TweenType Type;
    public GameObject? Target;
    public RectTransform? Rect;
    public Graphic? Graphic;
    public CanvasGroup? Group;
    public Image? Image;
    public Action<float>? Setter;
    public Func<float>? Getter;
    public Action? OnComplete;
    public Vector3 From3, To3;
    public Color FromColor, ToColor;
    public float FromF, ToF;
    public bool HasFrom;
    public bool Started;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public bool Unscaled;
    public double Elapsed;
    public int CreatedFrame;
    public TweenCore? Parent;

    // Sequences.
    public List<SequenceItem>? Items;
    public double SequenceLength;
    public double LastAppendStart;
    public int LoopIndex;

    /// <summary>Seconds from start to end, delay and loops included (an endless loop counts once).</summary>
    public double TotalLength
    {
        get
        {
            var one = Type == TweenType.Sequence ? SequenceLength : Duration;
            return Delay + one * (Loops < 0 ? 1 : Loops);
        }
    }

    public void Reset()
    {
        Alive = false;
        Type = TweenType.Float;
        Target = null;
        Rect = null;
        Graphic = null;
        Group = null;
        Image = null;
        Setter = null;
        Getter = null;
        OnComplete = null;
        HasFrom = false;
        Started = false;
        Duration = 0;
        Delay = 0;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Elapsed = 0;
        Parent = null;
        Items?.Clear();
        SequenceLength = 0;
        LastAppendStart = 0;
        LoopIndex = 0;
    }
}
