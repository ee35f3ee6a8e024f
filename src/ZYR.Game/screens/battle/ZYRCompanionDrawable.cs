using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The equipped companion beside the tower: its picture in its rarity's colour, hopping gently (the flying ones hover
/// higher and bob), with a hop at each of the tower's casts. Nothing is drawn while no companion is equipped or the
/// renderer has no textures. Drawing allocates nothing.
/// </summary>
public sealed class ZYRCompanionDrawable : Drawable
{
    /// <summary>Where the companion stands, in world units from the tower's foot.</summary>
    internal Vector2 Offset = new(-3.1f, 0.4f);

    /// <summary>Height of the companion's picture on the canvas.</summary>
    internal float Height = 96f;

    private ZYRMageTowerAttackComponent? _attack;
    private int _shownID = -1;
    private ZYRPicture _picture;
    private RarityType _rarity;

    /// <summary>Sits on the tower's object: it hops when the tower casts.</summary>
    protected override void OnCreated() => _attack = GetComponent<ZYRMageTowerAttackComponent>();

    /// <summary>The companions that fly (by identifier): the owl, the hawk, the sprite, the phoenix, the dragon and the whale.</summary>
    internal static bool Flies(int uniqueID) => uniqueID is 3 or 7 or 8 or 11 or 13 or 14;

    protected override void Draw(IRenderer r) => DrawCompanion(r);

    /// <summary>Draws the equipped companion; false when there is none to draw.</summary>
    internal bool DrawCompanion(IRenderer r)
    {
        var manager = ZYRWiring.Need(ZYRGameLogic.Instance?.CompanionManager, nameof(ZYRGameLogic.CompanionManager), nameof(ZYRCompanionDrawable));
        var active = manager?.GetActiveCompanion();
        if (active == null) return false;
        if (active.UniqueID != _shownID)
        {
            // Looked up once per change of companion: the lookups report a missing entry, which must not happen every frame.
            _shownID = active.UniqueID;
            _picture = ZYRPictureAtlas.Item(SummonType.Companion, active.UniqueID);
            _rarity = manager!.GetRarityType(active.UniqueID);
        }
        if (_picture == ZYRPicture.None) return false;
        var t = (float)Time.RealtimeSinceStartup;
        var foot = ZYRBattleView.WorldToCanvas(GameObject.Position.X + Offset.X, GameObject.Position.Y + Offset.Y);
        var flies = Flies(active.UniqueID);
        var lift = flies ? 46f + 8f * MathF.Sin(t * 2.4f) : 5f * MathF.Abs(MathF.Sin(t * 3f));
        var since = _attack != null ? (float)(Time.Time - _attack.LastCastTime) : 10f;
        if (since >= 0 && since < 0.35f) lift += 16f * MathF.Sin(since / 0.35f * MathF.PI);
        var shadow = flies ? 0.55f : 0.8f;
        ZYRPictureAtlas.DrawShadow(r, foot, Height * 0.95f * shadow, 18 * shadow, 0.45f);
        var tint = ZYRPictureAtlas.RarityTint(_rarity, t);
        return ZYRPictureAtlas.DrawStanding(r, _picture, foot - new Vector2(0, lift), Height, Height * 1.3f, tint);
    }
}
