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
