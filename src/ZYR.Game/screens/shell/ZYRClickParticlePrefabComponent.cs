using System.Collections;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The burst shown where the screen is touched: a pooled particle widget that plays the click sound, bursts at the
/// touched point and goes back to its pool 1.1 seconds later.
/// </summary>
public sealed class ZYRClickParticlePrefabComponent : ZYRPoolable
{
    internal const float LifeSeconds = 1.1f;

    private RectTransform? _rectangle;
    private ZYRUiParticle? _particleWidget;
    private readonly WaitForSeconds _life = new(LifeSeconds);
    private RoutineHandle _routine;

    public ZYRClickParticlePrefabComponent() => poolName = PoolName.ClickParticlePrefab;

    protected override void OnCreated()
    {
        _rectangle = GameObject.RectTransform();
        _particleWidget = GetComponent<ZYRUiParticle>();
    }

    /// <summary>Plays at <paramref name="screenPosition"/>, a point on the reference canvas.</summary>
    public void Init(Vector2 screenPosition)
    {
        ZYRClickSound.Play(World);
        GameObject.SetUniformScale(1f);
        _particleWidget?.Clear();
        _particleWidget?.Play();
        if (_rectangle != null)
        {
            // A local point of the parent's rectangle: anchors and pivot at its top-left.
            var parent = GameObject.Parent?.GetComponent<RectTransform>();
            var origin = parent?.Rect ?? World.Ui.CanvasRect;
            var scale = parent?.LossyScale ?? Vector2.One;
            _rectangle.AnchorMin = Vector2.Zero;
            _rectangle.AnchorMax = Vector2.Zero;
            _rectangle.AnchoredPosition = new Vector2(
                scale.X == 0 ? 0 : (screenPosition.X - origin.X) / scale.X,
                scale.Y == 0 ? 0 : (screenPosition.Y - origin.Y) / scale.Y);
        }
        var p = GameObject.LocalPosition;
        GameObject.LocalPosition = new Vector3(p.X, p.Y, 0);
        this.StopAndStartRoutine(ref _routine, ReturnLater());
    }

    private IEnumerator ReturnLater()
    {
        yield return _life;
        _particleWidget?.Stop();
        var pools = Manager?.PoolManager; // without pools (a burst made on its own) it only hides
        if (pools != null) pools.ReturnPoolable(this);
        else GameObject.SetActive(false);
    }
}

/// <summary>
/// The touch layer: keeps a pool of 20 click bursts under <see cref="_particleHolder"/> and shows one where the
/// pointer goes down. With all 20 showing, a touch gets no burst (and no sound).
/// </summary>
public sealed class ZYRInputTouchComponent : ZYRLogicBehaviour
{
    internal const int PoolSize = 20;
    internal const string TemplateName = "ClickParticlePrefab";

    internal GameObject? _particleHolder;

    /// <summary>Where the last touch began (canvas coordinates).</summary>
    public Vector2 LastTouch { get; private set; }

    protected override void OnCreated()
    {
        var pools = PoolManager;
        if (pools == null) return;
        // A gameplay scene loaded again builds its own holder: the pool of the previous one goes with its holder.
        pools.DestroyPool(PoolName.ClickParticlePrefab);
        pools.InitPool(TemplateName, PoolSize, PoolSize, false, _particleHolder);
    }

    protected override void OnDestroyed() => PoolManager?.DestroyPool(PoolName.ClickParticlePrefab);

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (!input.PointerPressed) return;
        LastTouch = input.PointerPosition;
        Spawn(LastTouch);
    }

    private void Spawn(Vector2 position)
    {
        if (PoolManager?.GetPoolable(PoolName.ClickParticlePrefab) is ZYRClickParticlePrefabComponent particle)
            particle.Init(position);
    }
}
