/*
 * Strikes an area once per entry of _aoeTrans, with a pause after each strike. SpellAbility moves
 * the effect onto the target, if there is one, and restarts Booms. Booms scatters the entries
 * first, because each strike reads its boom's position, then uses r.Count as the index of the next
 * boom and r.Step as the phase. After the last pause it rests for _duration and returns the effect
 * to its pool.
 */
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Three booms one after another around the target, the later ones scattered at random about their layout positions.</summary>
public sealed class ZYRAbilityTripleAoeAttackPrefabComponent : ZYRAbilityAttackPrefabComponent
{
    internal float _hitDelay = 1f;
    internal float _duration = 6f;
    internal float _delayBetweenHits = 0.15f;
    internal float _randomAngle = 80f;
    internal Vector2 _randomPos = new(-2, 2);
    internal Vector3[] _initPositions = [];
    internal GameObject[] _aoeTrans = [];

    private readonly WaitForSeconds _between = new(0.15f);
    private readonly WaitForSeconds _rest = new(6);

    public override void SpellAbility()
    {
        if (_enemyHealth != null) GameObject.Position = _enemyHealth.GameObject.Position;
        _booms ??= new StepRoutine(Booms);
        this.StopAndStartRoutine(ref _routine, _booms.Restart());
    }

    private StepRoutine? _booms;

    // Scatters the booms, then strikes one at a time, then rests: one routine object per effect.
    private bool Booms(StepRoutine r)
    {
        if (r.Step == 0)
        {
            Scatter();
            _between.Seconds = _delayBetweenHits;
            r.Step = 1;
        }
        if (r.Step == 1)
        {
            if (r.Count < _aoeTrans.Length)
            {
                var boom = _aoeTrans[r.Count++];
                if (boom.GetComponent<ZYRBlastDrawable>() is { } blast)
                {
                    blast.Radius = AoeRange;
                    blast.Trigger();
                }
                SearchEnemiesAoe(boom.Position, _damage, AoeRange, _hitDelay);
                r.Current = _between;
                return true;
            }
            // Reached only after the pause that follows the last boom: three booms 0.15 seconds
            // apart start the rest at about 0.45 seconds, so a 6 second rest ends near 6.45.
            _rest.Seconds = _duration;
            r.Step = 2;
            r.Current = _rest;
            return true;
        }
        ReturnToPool();
        return false;
    }

    private void Scatter()
    {
        var random = World.Random;
        var heading = ZYRBattleView.Heading(GameObject.Rotation) + random.Range(-_randomAngle, _randomAngle);
        GameObject.Rotation = ZYRBattleView.FromHeading(heading);
        // Starts at 1, so the first boom keeps its local position.
        for (var i = 1; i < _aoeTrans.Length; i++)
        {
            if (i >= _initPositions.Length)
            {
                ZYRLogicReport.Exception(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Ability UniqueId = {0}, _initPositions.Length = {1}, need to fix _initPositions", _ability?.UniqueID ?? 0, _initPositions.Length));
                // A boom without a layout entry is reported and left where it is; Booms still
                // strikes there.
                continue;
            }
            // Offsets start from the stored layout, not the current position, so scatter does not
            // add up over repeated casts. With p.X = 3 and dx = -2 the boom lands at local x 5.
            var p = _initPositions[i];
            var dx = random.Range(_randomPos.X, _randomPos.Y);
            var dz = random.Range(_randomPos.X, _randomPos.Y);
            // The battlefield's second ground axis is y.
            _aoeTrans[i].LocalPosition = new Vector3(p.X - dx, p.Y - dz, p.Z);
        }
    }
}
