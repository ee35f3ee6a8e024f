using System.Collections.Concurrent;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One slot of the battle row: the slotted ability's icon, a radial fill that grows as its cooldown runs down, a dark
/// cover and the seconds left while it cools down, and a glow for a second whenever the tower casts it. Hidden
/// (<see cref="_holder"/>) while the slot has no battle record.
/// </summary>
public sealed class ZYRActiveAbilityUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _holder;
    internal ZYRAbilityIconGraphic? _icon;
    internal Image? _cdFade;
    internal Image? _cdGlow;
    internal GameObject? _particleHighlight;
    internal Text? _cdText;
    internal int _slot;

    private AbilityAttack? _abilityAttack;
    private Action? _hideHighlight;
    private RoutineHandle _highlightRoutine;

    /// <summary>The battle record shown, or none.</summary>
    public AbilityAttack? AbilityAttack => _abilityAttack;

    protected override void OnCreated()
    {
        _hideHighlight = () => _particleHighlight?.SetActive(false);
        Redraw();
        Listen(ZYREventNames.OnUpdateFinalActiveAbility, Redraw);
        Listen<int>(ZYREventNames.OnPlayParticleHighlight, OnPlayParticleHighlight);
    }

    protected override void OnShown() => _particleHighlight?.SetActive(false);

    /// <summary>Takes the slot's battle record (the last one with this slot) and shows or hides the widget.</summary>
    public void Redraw()
    {
        _abilityAttack = null;
        var abilities = FinalAttributesManager?.ActiveAbilities;
        if (abilities != null)
            for (var i = 0; i < abilities.Count; i++)
                if (abilities[i].Slot == _slot) _abilityAttack = abilities[i];
        if (_abilityAttack == null)
        {
            _holder?.SetActive(false);
            return;
        }
        _holder?.SetActive(true);
        ZYRAbilitySlotText.ShowIcon(_icon, _abilityAttack.UniqueID);
        UpdateCooldown();
    }

    protected override void OnUpdate() => UpdateCooldown();

    private void UpdateCooldown()
    {
        var ability = _abilityAttack;
        if (ability == null)
        {
            if (_cdFade != null) _cdFade.Enabled = true;
            if (_cdGlow != null) _cdGlow.FillAmount = 0;
            return;
        }
        var left = ability.CurrentCooldown;
        if (_cdGlow != null) _cdGlow.FillAmount = ability.Cooldown > 0 ? 1f - left / ability.Cooldown : 1f;
        if (_cdFade != null) _cdFade.Enabled = left > 0;
        if (_cdText != null) _cdText.Value = left > 0 ? ZYRAbilitySlotText.CooldownText(left) : string.Empty;
    }

    private void OnPlayParticleHighlight(int slot)
    {
        if (slot != _slot) return;
        _particleHighlight?.SetActive(true);
        _highlightRoutine.Stop();
        _highlightRoutine = WaitForSeconds(1f, _hideHighlight);
    }
}
