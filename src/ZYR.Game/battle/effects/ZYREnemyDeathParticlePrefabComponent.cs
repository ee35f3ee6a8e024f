using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The burst a dying enemy leaves: it starts at the enemy's aim point, faces away from the enemy's heading, sprays
/// its particles that way and returns to its pool after <see cref="_delay"/> seconds.
/// </summary>
public sealed class ZYREnemyDeathParticlePrefabComponent : ZYRPoolable
{
    internal ParticleSystem _particleSystem = null!;
    internal float _delay = 1f;
    internal int _burstCount = 28;

    private Action? _return;

    protected override void OnCreated() => _return = ReturnToPool;

    public void DoParticleAnimation(GameObject enemyTransform, GameObject particleAimPos)
    {
        GameObject.Position = particleAimPos.Position;
        GameObject.Rotation = Quaternion.Normalize(enemyTransform.Rotation * ZYRBattleView.FromHeading(180f));
        // The particle simulation works in canvas pixels.
        var canvas = ZYRBattleView.WorldToCanvas(GameObject.Position);
        _particleSystem.GameObject.Position = new Vector3(canvas.X, canvas.Y, 0);
        _particleSystem.Emitter.Direction = -ZYRBattleView.Heading(GameObject.Rotation);
        _particleSystem.Clear();
        _particleSystem.Burst(ZYRSettingsManager.Particles(_burstCount));
        WaitForSeconds(_delay, _return);
    }
}
