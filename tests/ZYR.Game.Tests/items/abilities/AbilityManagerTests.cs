/*
 * Checks how abilities are put into slots, how the slotted ones reach the final attributes, and
 * how the tower casts them. A test opens an AbilityRig with a number of unlocked slots, makes
 * abilities owned, since placing refuses unowned ones, and then places or removes them through the
 * ability manager. Results are read from the saved item data, from the records in
 * Final.ActiveAbilities and from events. Tests that need casting ask for a tower and advance the
 * host's clock by hand, so cooldowns can be checked around their end. The last test uses no rig
 * and reads the game's configuration files.
 */
using Newtonsoft.Json;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class AbilityManagerTests
{
    /// <summary>
    /// With three open slots and slot 1 held, slot 2 is the answer; with only slot 2 held it is
    /// slot 1, so the search goes by slot number and not by how many are filled. No free slot, or
    /// no open slot at all, gives -1.
    /// </summary>
    [Theory]
    // open slots, slots filled (slot numbers), expected first empty slot
    [InlineData(2, new[] { 2 }, 1)]
    [InlineData(2, new[] { 1, 2 }, -1)]
    [InlineData(0, new int[0], -1)]
    [InlineData(3, new[] { 1 }, 2)]
    public void First_empty_slot_is_the_lowest_open_slot_nobody_holds(int openSlots, int[] filled, int expected)
    {
        // All five slots start open so that the placements are accepted; the number under test is
        // set afterwards.
        using var rig = AbilityRig.Create(openSlots: 5);
        rig.Own(1, 1);
        rig.Own(2, 1);
        // Ability i + 1 goes into the i-th listed slot, so a row may name at most two slots, as
        // only abilities 1 and 2 are owned.
        for (var i = 0; i < filled.Length; i++) rig.Abilities.SetActiveAbilityToSlot(i + 1, filled[i]);
        // Narrow is called for its effect and returns null, which a using declaration accepts and
        // ignores.
        using var narrowed = openSlots == 5 ? null : Narrow(rig, openSlots);
        Assert.Equal(expected, rig.Abilities.GetFirstEmptySlot());
        Assert.Equal(openSlots, rig.Abilities.GetPossibleUnlockSlots());
    }

    /// <summary>Reloads the lock configuration so only the first <paramref name="open"/> slot locks are open.</summary>
    private static IDisposable? Narrow(AbilityRig rig, int open)
    {
        var docs = AbilityRig.Docs(open);
        var config = JsonConvert.DeserializeObject<ZYRLockConfig>(docs["lock_config"])!;
        // The private field is looked up by its name as text, so renaming it breaks this at run
        // time and not at compile time. Setting it runs no code of the lock manager: abilities
        // already placed stay where they are.
        typeof(ZYRLockTutorialManager).GetField("_config", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(rig.Hub.TutorialLockManager, config);
        return null;
    }

    [Fact]
    public void Placing_fills_open_slots_replaces_the_occupant_and_refuses_locked_slots_and_unowned_abilities()
    {
        using var rig = AbilityRig.Create(openSlots: 2);
        var abilities = rig.Abilities;
        rig.Own(1, 1);
        rig.Own(2, 1);
        rig.Logic.Record(ZYREventNames.OnUpdateActiveAbility, ZYREventNames.OnUpdateFinalActiveAbility, ZYREventNames.OnBottomPanelHighlight);

        abilities.SetActiveAbilityToFirstEmptySlot(1);
        Assert.Equal(1, abilities.GetActiveAbilityInSlot(1)!.UniqueID);
        Assert.True(abilities.GetCanEquipAbility());

        // b into a's slot: a leaves it, the final attributes see a removal then the addition; one record per slot.
        rig.Logic.ClearRecorded();
        // Ability 1 holds slot 1 at this point. It has to leave before ability 2 enters, or two
        // saved items would claim the same slot.
        abilities.SetActiveAbilityToSlot(2, 1);
        var a = abilities.GetItemData(1)!;
        Assert.Equal((-1, false), (a.ActiveSlot, a.IsActiveData));
        Assert.Equal(2, abilities.GetActiveAbilityInSlot(1)!.UniqueID);
        Assert.Equal([ZYREventNames.OnUpdateFinalActiveAbility, ZYREventNames.OnUpdateActiveAbility, ZYREventNames.OnUpdateActiveAbility,
            ZYREventNames.OnUpdateFinalActiveAbility, ZYREventNames.OnUpdateFinalActiveAbility, ZYREventNames.OnBottomPanelHighlight],
            rig.Logic.RecordedNames());
        // A single record shows that the replaced ability's record was removed and not left beside
        // the new one.
        Assert.Single(rig.Final.ActiveAbilities);

        // Moving a slotted ability takes it out of its old slot: it never holds two.
        abilities.SetActiveAbilityToSlot(2, 2);
        Assert.Null(abilities.GetActiveAbilityInSlot(1));
        Assert.Equal([2], SlotsOf(rig));

        // Slot 3 is locked, ability 3 is not owned: both refused, nothing changes.
        abilities.SetActiveAbilityToSlot(1, 3);
        // Slot 1 is open and empty here, so the missing ownership is the only ground for refusing.
        abilities.SetActiveAbilityToSlot(3, 1);
        Assert.Equal(-1, abilities.GetItemData(1)!.ActiveSlot);
        Assert.Null(abilities.GetActiveAbilityInSlot(1));
        Assert.Contains(rig.Logic.Reports(), m => m.Contains("Slot 3 is locked"));
        Assert.Contains(rig.Logic.Reports(), m => m.Contains("UniqueID = 3 is not owned"));

        // Emptying an empty slot answers -1 but still clears the slot's battle record and tells the screens.
        rig.Logic.ClearRecorded();
        Assert.Equal(-1, abilities.RemoveAbilityFromSlot(1));
        Assert.Equal([ZYREventNames.OnUpdateFinalActiveAbility, ZYREventNames.OnUpdateActiveAbility], rig.Logic.RecordedNames());
        // Removing from a filled slot answers with the identifier of the ability that was in it,
        // here 2.
        Assert.Equal(2, abilities.RemoveAbilityFromSlot(2));
        Assert.Empty(rig.Final.ActiveAbilities);
        // With no ability left in a slot the answer is 1, unlike the -1 that other slot queries
        // give.
        Assert.Equal(1, abilities.GetFirstActiveAbility());
    }

    /// <summary>
    /// The slots come back in the order of the records, so callers that compare a list also check
    /// that order.
    /// </summary>
    private static List<int> SlotsOf(AbilityRig rig)
    {
        var slots = new List<int>();
        foreach (var x in rig.Final.ActiveAbilities) slots.Add(x.Slot);
        return slots;
    }

    [Fact]
    public void Final_attributes_list_the_slotted_abilities_with_damage_and_cooldown_and_the_slots_survive_a_restart()
    {
        string folder;
        using (var rig = AbilityRig.Create(openSlots: 2))
        {
            rig.Own(1, 3);
            rig.Own(3, 1);
            // Slot 2 is filled before slot 1 on purpose: the records keep the order of placing,
            // which the next comparison relies on.
            rig.Abilities.SetActiveAbilityToSlot(1, 2);
            rig.Abilities.SetActiveAbilityToSlot(3, 1);

            // Level 3 with BaseStat 2 and 0.5 per level: four times the attack of 10.
            var list = rig.Final.ActiveAbilities;
            Assert.Equal([(2, 1, 40d), (1, 3, 30d)], new[] { (list[0].Slot, list[0].UniqueID, list[0].Damage), (list[1].Slot, list[1].UniqueID, list[1].Damage) });
            // A new record starts with its full cooldown still to run, so placing an ability does
            // not cast it at once.
            Assert.Equal((10f, 10f, 6f), (list[0].Cooldown, list[0].CurrentCooldown, list[1].Cooldown));
            Assert.Equal(10f, rig.Abilities.GetAbilityCooldown(1));
            // 2 × (1 + 0.5 × 2) = 4. The unowned ability 2 below shows 1, the same factor it has
            // at level 1, while missing data gives 0.
            Assert.Equal(4f, rig.Abilities.GetAbilityBonusAttackUI(rig.Abilities.GetItemData(1), rig.Abilities.GetItemConfig(1)));
            Assert.Equal(1f, rig.Abilities.GetAbilityBonusAttackUI(rig.Abilities.GetItemData(2), rig.Abilities.GetItemConfig(2)));
            Assert.Equal(0f, rig.Abilities.GetAbilityBonusAttack(null, rig.Abilities.GetItemConfig(2)));
            folder = rig.Logic.Keep();
        }

        using var again = AbilityRig.Create(openSlots: 2, folder: folder);
        Assert.Equal(1, again.Abilities.GetActiveAbilityInSlot(2)!.UniqueID);
        Assert.Equal(3, again.Abilities.GetItemData(1)!.LevelData);
        // After a restart the records are built in slot order, not in the order of placing, so
        // ability 1 in slot 2 is now the second record.
        Assert.Equal([1, 2], SlotsOf(again));
        Assert.Equal(40d, again.Final.ActiveAbilities[1].Damage);
    }

    [Fact]
    public void A_slot_that_closes_hides_its_ability_but_keeps_it_counted()
    {
        using var rig = AbilityRig.Create(openSlots: 3);
        rig.Own(1, 1);
        rig.Abilities.SetActiveAbilityToSlot(1, 3);
        // Only the lock configuration changes; the ability keeps slot 3 in its data, and the slot
        // query is what hides it.
        Narrow(rig, 2);
        Assert.Null(rig.Abilities.GetActiveAbilityInSlot(3));
        Assert.Equal(3, rig.Abilities.GetItemData(1)!.ActiveSlot);
        Assert.Equal(1, rig.Abilities.GetFirstEmptySlot());
        Assert.True(rig.Abilities.GetCanEquipAbility());
    }

    /// <summary>
    /// The starter depends on slot 1 being open. With it closed the ability stays at level 0 with
    /// slot -1, and no record is made.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_new_player_gets_the_first_common_ability_in_slot_1_once_when_slot_1_opens(int openSlots, bool given)
    {
        using var rig = AbilityRig.Create(openSlots: openSlots);
        var events = rig.Logic.Events;
        events.InvokeEvent(ZYREventNames.OnUpdateMaxLevel);
        Assert.Equal(given ? 1 : 0, rig.Abilities.GetItemData(1)!.LevelData);
        Assert.Equal(given ? 1 : -1, rig.Abilities.GetItemData(1)!.ActiveSlot);
        Assert.Equal(given ? 1 : 0, rig.Final.ActiveAbilities.Count);
        if (!given) return;

        // Once: an emptied slot stays empty and no second copy comes.
        rig.Abilities.RemoveAbilityFromSlot(1);
        // A different event from the first one is raised, to show that the emptied slot is not
        // filled again by this route either. The saved flag checked below, not the empty slot,
        // records that the gift was made.
        events.InvokeEvent(ZYREventNames.OnStartSpawn, ZYREventArg.Of(SpawnType.Main));
        Assert.Null(rig.Abilities.GetActiveAbilityInSlot(1));
        Assert.Equal(1, rig.Abilities.GetItemData(1)!.AmountData);
        Assert.Contains("\"StarterAbilityGiven\":true", rig.Logic.SavedText<ZYRAbilityData>());
    }

    [Fact]
    public void The_tower_casts_a_slotted_ability_when_its_cooldown_is_over_and_the_effect_damages_every_enemy_around_the_target()
    {
        using var rig = AbilityRig.Create(openSlots: 1, withTower: true);
        rig.Own(2, 1);
        var near = rig.Enemy(0, 5, 1000);
        var beside = rig.Enemy(1.5f, 5, 1000);
        rig.Host.Advance(1.5);
        // The healths are read after the enemies have been in play for a while, so later
        // differences are measured from here and not from 1000.
        var before = (near.CurrentHealth, beside.CurrentHealth);
        var casts = new List<int>();
        rig.Logic.Events.AddListener(ZYREventNames.OnPlayParticleHighlight, p => casts.Add(p.AsInt()));

        rig.Abilities.SetActiveAbilityToSlot(2, 1);
        var record = rig.Final.ActiveAbilities[0];
        Assert.Equal(10d, record.Damage);
        // Ability 2 has a cooldown of 4 s: at 3.8 s nothing may happen, and the next half second
        // passes the end.
        rig.Host.Advance(3.8);
        Assert.Empty(casts);
        Assert.Equal(before, (near.CurrentHealth, beside.CurrentHealth));

        rig.Host.Advance(0.5);
        Assert.Equal([1], casts);
        // The cast sets the cooldown back to 4 s and at most 0.3 s of it has run, so more than 3.5
        // s must remain.
        Assert.True(record.CurrentCooldown > 3.5f);
        // The damage comes some time after the cast event, so the effect is given time to land.
        // Each enemy then loses exactly 10, one hit apiece.
        rig.Host.Advance(1.2);
        Assert.Equal(before.Item1 - 10, near.CurrentHealth);
        Assert.Equal(before.Item2 - 10, beside.CurrentHealth);
    }

    [Fact]
    public void Setting_an_abilitys_copies_to_zero_raises_nothing_and_other_amounts_change_its_description()
    {
        using var rig = AbilityRig.Create();
        rig.Logic.Record(ZYREventNames.OnChangeDescription);
        rig.Abilities.SetItemAmount(1, 0);
        Assert.Empty(rig.Logic.Recorded);

        rig.Abilities.SetItemAmount(1, 2);
        var (kind, id) = Assert.Single(rig.Logic.Recorded).Payload.AsPair<SummonType>();
        Assert.Equal((SummonType.Ability, 1), (kind, id));
    }

    public enum SlotChange { Unequip, Reequip, Move }

    /// <summary>
    /// The second figure is the slot number expected in the cast events, with 0 meaning that no
    /// cast may come.
    /// </summary>
    [Theory]
    [InlineData(SlotChange.Unequip, 0)]
    [InlineData(SlotChange.Reequip, 1)]
    [InlineData(SlotChange.Move, 2)]
    public void After_a_slot_change_while_ready_only_slotted_abilities_cast_each_on_its_own_cooldown(SlotChange change, int castSlot)
    {
        using var rig = AbilityRig.Create(openSlots: 2, withTower: true);
        rig.Own(2, 1); // cooldown 4 s
        rig.Abilities.SetActiveAbilityToSlot(2, 1);
        // Without an enemy the ability stays in the ready list after its 4 s, which is the state
        // the slot change has to deal with.
        rig.Host.Advance(4.5); // ready, but nothing to cast at
        Assert.Contains(rig.Final.ActiveAbilities[0], rig.Tower!.ReadyAbilities);

        switch (change)
        {
            case SlotChange.Unequip:
                rig.Abilities.RemoveAbilityFromSlot(1);
                break;
            case SlotChange.Reequip:
                rig.Abilities.RemoveAbilityFromSlot(1);
                rig.Abilities.SetActiveAbilityToSlot(2, 1);
                break;
            case SlotChange.Move:
                rig.Abilities.SetActiveAbilityToSlot(2, 2);
                break;
        }
        rig.Host.Advance(5); // a new record's cooldown runs out while nothing is in range
        // A ready entry for a removed record would let the tower cast an ability that has left its
        // slot. After Unequip there are no records, so the ready list must be empty too.
        foreach (var ready in rig.Tower.ReadyAbilities) Assert.Contains(ready, rig.Final.ActiveAbilities);

        var casts = new List<int>();
        rig.Logic.Events.AddListener(ZYREventNames.OnPlayParticleHighlight, p => casts.Add(p.AsInt()));
        // The huge health keeps the target alive, so casts cannot stop for want of one.
        rig.Enemy(0, 5, 1e9);
        // Nine seconds hold casts at about 0, 4 and 8 s. A leftover record would add a cast or
        // report the old slot.
        rig.Host.Advance(9);
        if (castSlot == 0)
        {
            Assert.Empty(casts);
            return;
        }
        Assert.Equal([castSlot, castSlot, castSlot], casts); // at once, then every 4 s
    }

    /// <summary>
    /// The search climbs from the test binaries to the folder holding ZYR.slnx, so it works only
    /// inside the source tree; elsewhere it runs out of parents and throws.
    /// </summary>
    private static T Read<T>(string key)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZYR.slnx"))) dir = dir.Parent;
        return JsonConvert.DeserializeObject<T>(File.ReadAllText(Path.Combine(dir!.FullName, "src", "ZYR.Game", "config", key + ".json")))!;
    }

    [Fact]
    public void The_default_abilities_climb_the_rarities_each_in_its_own_pool_with_the_shape_of_that_pool()
    {
        // The battle templates: pool n (from 0) holds a boom, projectile, beam, three booms, two beams or a burning boom by n mod 6.
        AbilityType[] shapes = [AbilityType.AoeBoom, AbilityType.Basic, AbilityType.LongCapsule, AbilityType.Aoe3Booms, AbilityType.LongCapsule, AbilityType.AoeBoom];
        // Faults are gathered and compared once at the end, so one run names them all.
        var problems = new List<string>();
        var items = Read<ZYRAbilityConfig>(ZYRAbilityManager.CONFIG).ItemConfigs;
        Assert.Equal(14, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var a = items[i];
            if (a.UniqueID != i + 1) problems.Add($"{a.Name}: UniqueID {a.UniqueID}");
            if (i > 0 && a.RarityType < items[i - 1].RarityType) problems.Add($"{a.Name}: rarity goes down");
            // Adding i to an enum value needs the pool names to be numbered without gaps, in the
            // order of the abilities.
            if (a.PoolName != PoolName.Ability1Prefab + i) problems.Add($"{a.Name}: pool {a.PoolName}");
            // The shapes repeat every six pools: the ability at index 7 takes shape 1, Basic.
            if (a.AbilityType != shapes[i % 6]) problems.Add($"{a.Name}: shape {a.AbilityType}, the pool holds {shapes[i % 6]}");
            // Basic is the one shape allowed to have no area range.
            if (a.BaseStat <= 0 || a.Cooldown <= 0 || (a.AbilityType != AbilityType.Basic && a.AoeRange <= 0)) problems.Add($"{a.Name}: figures");
            if (string.IsNullOrEmpty(a.Name) || string.IsNullOrEmpty(a.DescriptionOne)) problems.Add($"{i}: texts");
        }
        // Together with the rising order checked above, this leaves no rarity from Common to
        // Cosmic without an ability.
        for (var r = RarityType.Common; r <= RarityType.Cosmic; r++)
            if (!items.Exists(x => x.RarityType == r)) problems.Add($"no {r} ability");
        var slots = Read<ZYRSlotConfig>(ZYRAbilityManager.SLOT_CONFIG).SlotConfigs;
        // The first five slot entries must be in slot order with matching consecutive lock types;
        // a shorter list throws here, and further entries are not looked at.
        for (var s = 0; s < 5; s++)
            if (slots[s].Slot != s + 1 || slots[s].LockType != LockType.AbilitySlot1 + s) problems.Add($"slot entry {s}");
        Assert.Empty(problems);
    }
}
