using System.Collections.Immutable;
using ZYR.Core;
using ZYR.GameLogic;

namespace ZYR.Desktop.Lab;

/// <summary>
/// A player model of the balance lab. Each action calls the managers' public operations the screens call, with the
/// screens' own guards, so the model can do nothing a player's taps could not: buy the cheapest gold level while the
/// coins pay for it, spend red gems on the cheapest special level, claim tutorial tasks, quests, the chapter pass,
/// collection tasks and milestones and the store's free gift, summon with tickets and blue gems, level every item
/// and equip the best weapon, armour and companion, slot the strongest abilities, play a dungeon it can clear (and
/// sweep the rest of its keys), take the attack and health potions before a boss it lost to, and ask for the boss
/// again once its figures say it wins. Nothing is random: one seed plays the same game every time.
/// The engaged model acts every simulated second (claims and summons every ten), the casual one every ten minutes.
/// </summary>
internal sealed class LabPlayer : ISimulationPlayer
{
    private const double CasualSeconds = 600;
    private const double ClaimSeconds = 10;
    private const SummonButtonType NoPress = 0;

    private static ImmutableArray<StatType> StatTypes { get; } = [.. Enum.GetValues<StatType>()];
    private static ImmutableArray<SummonType> Banners { get; } = [SummonType.Weapon, SummonType.Armor, SummonType.Ability, SummonType.Companion];
    private static ImmutableArray<SpawnType> Dungeons { get; } = [SpawnType.BronzeDungeon, SpawnType.PlatinumDungeon, SpawnType.RedDungeon];

    private readonly double _every;
    private double _nextAct;
    private double _nextClaim;
    private double _spent;
    private int _banner;

    // The boss last lost to: its stage and the damage estimate of that attempt (a retry waits for more).
    private int _lostBossStage = -1;
    private double _lostBossDps;

    // A dungeon run started by the model: which, at which level, with which damage; a failed level waits for more damage.
    private SpawnType _running = SpawnType.None;
    private int _runningLevel;
    private double _runningDps;
    private readonly double[] _failedDps = new double[8];
    private readonly int[] _failedLevel = new int[8];


    public LabPlayer(PlayerModel model)
    {
        Model = model;
        _every = model == PlayerModel.Casual ? CasualSeconds : 1;
        _nextAct = model == PlayerModel.Casual ? CasualSeconds : 0;
        Probe = new PacingProbe(model);
    }

    public PlayerModel Model { get; }

    /// <summary>The pacing measurements of this run.</summary>
    public PacingProbe Probe { get; }

    public bool RetriesBoss => true;

    public double TakeSpent()
    {
        var spent = _spent;
        _spent = 0;
        return spent;
    }

    public void Second(ZYRGameLogic logic, double seconds, int deaths)
    {
        Probe.BeforeAct(logic, seconds, deaths);
        DungeonTimeLimit(logic, seconds);
        if (seconds + 1e-6 >= _nextAct)
        {
            _nextAct += _every;
            Act(logic, seconds);
        }
        else if (_running != SpawnType.None && logic.DungeonManager?.GetIsRunUnderWay() == false)
        {
            // A player who started a run watches it to its end and spends what it paid.
            Dungeon(logic, seconds);
            BuyGold(logic);
        }
        Probe.AfterAct(logic);
    }

    private void Act(ZYRGameLogic logic, double seconds)
    {
        var claims = Model == PlayerModel.Casual || seconds + 1e-6 >= _nextClaim;
        if (claims)
        {
            _nextClaim = seconds + ClaimSeconds;
            Claim(logic);
            Summon(logic);
            Items(logic);
            Abilities(logic);
            BuySpecial(logic);
        }
        BuyGold(logic);
        // A boss asked for again takes the field: the dungeons wait for the next act. Sweeps pay at once.
        if (Boss(logic)) return;
        Dungeon(logic, seconds);
        BuyGold(logic);
    }

    // ---- Gold and special stats ----

    private void BuyGold(ZYRGameLogic logic)
    {
        var stats = logic.StatManager;
        var score = logic.ScoreManager;
        if (stats == null || score == null) return;
        while (true)
        {
            var (best, cost) = PacingProbe.CheapestGold(stats);
            if (best == StatType.None || cost > score.GetCoinsScore()) return;
            var before = stats.GetStatCurrentLevel(best);
            var coins = score.GetCoinsScore();
            stats.TryUpgradeStat(best, 1);
            _spent += coins - score.GetCoinsScore();
            if (stats.GetStatCurrentLevel(best) == before) return;
        }
    }

    private static void BuySpecial(ZYRGameLogic logic)
    {
        var special = logic.SpecialStatManager;
        if (special == null) return;
        while (true)
        {
            var best = StatType.None;
            var bestCost = double.MaxValue;
            foreach (var type in StatTypes)
            {
                if (type == StatType.None || special.GetStatData(type) == null || !special.GetCanUpgrade(type, 1)) continue;
                var cost = special.GetCostToLevelUp(type, special.GetStatCurrentLevel(type), 1);
                if (cost < bestCost)
                {
                    best = type;
                    bestCost = cost;
                }
            }
            if (best == StatType.None) return;
            var before = special.GetStatCurrentLevel(best);
            special.TryUpgradeStat(best, 1);
            if (special.GetStatCurrentLevel(best) == before) return;
        }
    }

    // ---- Claims ----

    private static void Claim(ZYRGameLogic logic)
    {
        var tutorial = logic.TutorialTaskManager;
        for (var i = 0; i < 50 && tutorial != null && !tutorial.GetIsFinishAllTutorialTasks() && tutorial.GetCanFinishTutorialTask(); i++)
            tutorial.TryGetReedemTutorialTask();

        if (logic.QuestManager is { } quests && quests.CountClaimable() > 0) quests.ClaimAll();

        if (logic.ChapterPassManager is { } pass && pass.GetIsThereAnyChapterToComplete())
        {
            var reached = pass.GetUnlockChapter();
            for (var c = 1; c <= reached; c++)
            {
                if (pass.GetChapterPassConfig(c) == null) break;
                var entry = pass.GetChapterPassData(c);
                if (entry is { ReedemedFreeChapter: true, ReedemedPremiumChapter: true }) continue;
                if (entry == null || !entry.ReedemedFreeChapter) pass.TryRedeemFreeReward(c);
                if (entry == null || !entry.ReedemedPremiumChapter) pass.TryRedeemPremiumReward(c);
            }
        }

        if (logic.CollectionManager is { } collection && logic.SpawnManager is { } spawn)
        {
            var chapters = Math.Min(spawn.GetMaxChapterNumber(), collection.GetChapterCount());
            for (var c = 1; c <= chapters; c++)
            {
                if (collection.GetCollectionLevelConfigs(c) is { } tasks)
                    foreach (var task in tasks)
                        if (task != null && collection.GetIsFinishTask(collection.GetCollectionData(task.UniqueID))) collection.TryRedeemReward(task.UniqueID);
                for (var place = 1; place <= 4; place++)
                    if (collection.GetCanReedemChapterReward(c, place)) collection.TryReedemCompletedChapter(c, place);
            }
        }

        if (logic.StoreManager is { } store && store.GetCanReedemFreeGem()) store.TryReedemFreeGem();
    }

    // ---- Summons, items, abilities ----

    private static bool Open(ZYRGameLogic logic, LockType lockType) => logic.TutorialLockManager?.GetIsUnLock(lockType) ?? false;

    private static LockType BannerLock(SummonType banner) => banner switch
    {
        SummonType.Ability => LockType.SummonSkills,
        SummonType.Companion => LockType.SummonCompanions,
        _ => LockType.SummonButton,
    };

    private static ScoreTag BannerTicket(SummonType banner) => banner switch
    {
        SummonType.Weapon => ScoreTag.RedTicket,
        SummonType.Armor => ScoreTag.GreenTicket,
        SummonType.Ability => ScoreTag.PurpleTicket,
        _ => ScoreTag.YellowTicket,
    };

    private void Summon(ZYRGameLogic logic)
    {
        var summon = logic.SummonManager;
        var score = logic.ScoreManager;
        if (summon == null || score == null) return;
        foreach (var banner in Banners)
        {
            if (!Open(logic, BannerLock(banner))) continue;
            if (summon.GetAdCooldown(banner) <= 0) AdSummon(watched: true, banner);
            var ticket = BannerTicket(banner);
            while (score.GetCurrentKeyByTag(ticket) >= Price(summon, banner, SummonButtonType.Advance, tickets: true))
                if (summon.TrySummonButton(banner, SummonButtonType.Advance) == null) break;
            while (score.GetCurrentKeyByTag(ticket) >= Price(summon, banner, SummonButtonType.Basic, tickets: true))
                if (summon.TrySummonButton(banner, SummonButtonType.Basic) == null) break;
        }
        // Blue gems go to the open banners in turn, an advance press whenever the gems pay for one.
        for (var tries = 0; tries < 64; tries++)
        {
            var banner = Banners[_banner % Banners.Length];
            if (!Open(logic, BannerLock(banner)))
            {
                _banner++;
                if (tries >= Banners.Length && _banner % Banners.Length == 0) return;
                continue;
            }
            var press = score.GetCurrentKeyByTag(ScoreTag.BlueGem) >= Price(summon, banner, SummonButtonType.Advance, tickets: false)
                ? SummonButtonType.Advance
                : score.GetCurrentKeyByTag(ScoreTag.BlueGem) >= Price(summon, banner, SummonButtonType.Basic, tickets: false)
                    ? SummonButtonType.Basic
                    : NoPress;
            if (press == NoPress) return;
            if (summon.TrySummonButton(banner, press) == null) return;
            _banner++;
        }
    }

    /// <summary>
    /// The advert summon, as the banner's button does once the advert was watched: the copy, then the cooldown. The
    /// model watches every advert to the end and at once: the advert service answers after delays of real time, which
    /// would make a run depend on the machine's speed.
    /// </summary>
    private static void AdSummon(bool watched, SummonType banner)
    {
        if (!watched || ZYRGameLogic.Instance?.SummonManager is not { } summon || summon.GetAdCooldown(banner) > 0) return;
        if (summon.TrySummonButton(banner, SummonButtonType.Ad) != null) summon.SetAdCooldown(banner);
    }

    private static int Price(ZYRSummonManager summon, SummonType banner, SummonButtonType press, bool tickets)
    {
        var buttons = summon.GetSummonItemConfig(banner)?.SummonButtons;
        if (buttons == null) return int.MaxValue;
        foreach (var button in buttons)
            if (button != null && button.SummonButtonType == press)
                return Math.Max(1, tickets ? button.SummonAmout : button.SummonCost);
        return int.MaxValue;
    }

    private static void Items(ZYRGameLogic logic)
    {
        if (Open(logic, LockType.EquipmentButton))
        {
            if (logic.WeaponManager is { } weapons)
            {
                if (weapons.GetPotentialUpgradeLevels()) weapons.TryLevelUpAllItems(SummonType.Weapon);
                var best = weapons.GetBestWeaponCanEquip();
                if (best != -1 && weapons.GetActiveWeapon()?.UniqueID != best) weapons.SetWeaponIsActive(best, true);
            }
            if (logic.ArmorManager is { } armors)
            {
                if (armors.GetPotentialUpgradeLevels()) armors.TryLevelUpAllItems(SummonType.Armor);
                var best = armors.GetBestArmorCanEquip();
                if (best != -1 && armors.GetActiveArmor()?.UniqueID != best) armors.SetArmorIsActive(best, true);
            }
        }
        if (Open(logic, LockType.ButtonPets) && logic.CompanionManager is { } companions)
        {
            if (companions.GetPotentialUpgradeLevels()) companions.TryLevelUpAllItems(SummonType.Companion);
            // Companions climb the rarities like the other items: the last owned one is the strongest.
            var best = -1;
            foreach (var data in companions.GetAllItemsData())
                if (data != null && data.LevelData > 0) best = data.UniqueID;
            if (best != -1 && companions.GetActiveCompanion()?.UniqueID != best) companions.SetCompanionIsActive(best, true);
        }
    }

    private static void Abilities(ZYRGameLogic logic)
    {
        if (!Open(logic, LockType.AbilityButton) || logic.AbilityManager is not { } abilities) return;
        if (abilities.GetPotentialUpgradeLevels()) abilities.TryLevelUpAllItems(SummonType.Ability);
        var slots = abilities.GetPossibleUnlockSlots();
        if (slots == 0) return;
        // The strongest owned abilities by damage a second, one per open slot.
        for (var round = 0; round < slots; round++)
        {
            var best = -1;
            var bestValue = 0.0;
            foreach (var data in abilities.GetAllItemsData())
            {
                if (data == null || data.LevelData <= 0 || data.ActiveSlot > 0) continue;
                var value = Strength(abilities, data);
                if (value > bestValue)
                {
                    best = data.UniqueID;
                    bestValue = value;
                }
            }
            if (best == -1) return;
            var empty = abilities.GetFirstEmptySlot();
            if (empty != -1)
            {
                abilities.SetActiveAbilityToSlot(best, empty);
                continue;
            }
            var weakest = -1;
            var weakestValue = double.MaxValue;
            for (var slot = 1; slot <= slots; slot++)
            {
                var data = abilities.GetActiveAbilityInSlot(slot);
                var value = data == null ? 0 : Strength(abilities, data);
                if (value < weakestValue)
                {
                    weakest = slot;
                    weakestValue = value;
                }
            }
            if (weakest == -1 || weakestValue >= bestValue) return;
            abilities.SetActiveAbilityToSlot(best, weakest);
        }
    }

    private static double Strength(ZYRAbilityManager abilities, AbilityData data)
    {
        var config = abilities.GetItemConfig(data.UniqueID);
        var cooldown = abilities.GetAbilityCooldown(config);
        return abilities.GetAbilityBonusAttack(data, config) / Math.Max(cooldown, 0.5f);
    }

    // ---- Dungeons ----

    private double _runStarted = double.NaN;

    /// <summary>
    /// The run's time limit. In the game the panel shown over a run counts it down (the play button opens that panel);
    /// the model starts runs through the spawn manager, so it leaves a run whose time is up as the player would.
    /// </summary>
    private void DungeonTimeLimit(ZYRGameLogic logic, double seconds)
    {
        if (logic.DungeonManager?.GetIsRunUnderWay() != true || logic.SpawnManager is not { } spawn)
        {
            _runStarted = double.NaN;
            return;
        }
        if (double.IsNaN(_runStarted)) _runStarted = seconds;
        if (seconds - _runStarted < spawn.GetDungeonTime() + 1) return;
        _runStarted = double.NaN;
        spawn.ExitDungeon();
    }

    private void Dungeon(ZYRGameLogic logic, double seconds)
    {
        var dungeons = logic.DungeonManager;
        var spawn = logic.SpawnManager;
        var score = logic.ScoreManager;
        if (dungeons == null || spawn == null || score == null) return;
        if (dungeons.GetIsRunUnderWay()) return;
        if (_running != SpawnType.None)
        {
            // The run is over: a level that did not rise was lost, and waits for more damage.
            if (dungeons.GetDungeonLevel(_running) == _runningLevel)
            {
                _failedLevel[(int)_running] = _runningLevel;
                _failedDps[(int)_running] = _runningDps;
            }
            _running = SpawnType.None;
        }
        if (spawn.GetCurrentSpawnType() != SpawnType.Main || !Open(logic, LockType.DungeonsButton)) return;
        var dps = PacingProbe.Dps(logic, boss: false);
        foreach (var type in Dungeons)
        {
            if (type == SpawnType.PlatinumDungeon && !Open(logic, LockType.DungeonPlatinum)) continue;
            if (type == SpawnType.RedDungeon && !Open(logic, LockType.DungeonRed)) continue;
            var key = dungeons.GetDungeonTag(type);
            var keys = score.GetCurrentKeyByTag(key);
            if (keys < 1) continue;
            var level = dungeons.GetDungeonLevel(type);
            var retried = _failedLevel[(int)type] == level && dps < _failedDps[(int)type] * 1.2;
            if (!retried && CanClear(logic, type, level, dps))
            {
                Probe.KeySpent(logic, type, level, clear: true);
                _running = type;
                _runningLevel = level;
                _runningDps = dps;
                spawn.OnStartDungeon(type, true);
                return;
            }
            if (level > 1)
            {
                for (var k = 0; k < keys; k++) Probe.KeySpent(logic, type, level - 1, clear: false);
                dungeons.TryGetSweepDungeonReward(type, keys);
            }
        }
    }

    /// <summary>Whether the tower's damage clears the dungeon's level in its time: the gold pile within the time, the guards two shots each.</summary>
    private static bool CanClear(ZYRGameLogic logic, SpawnType type, int level, double dps)
    {
        var spawn = logic.SpawnManager!;
        var enemy = spawn.GetEnemyConfig(type);
        var attack = logic.FinalAttributesManager?.AttackDamage ?? 0;
        if (enemy == null) return false;
        var health = enemy.BaseHealth * (Math.Pow(Math.Max(level - 1, 0), enemy.IncreaseHealthPerLevel) + 1);
        var count = Math.Max(1, logic.DungeonManager!.GetEnemiesPerWave(type));
        var time = Math.Max(10, spawn.GetDungeonTime() - 15);
        if (type == SpawnType.BronzeDungeon) return dps * time >= health * count * 1.1;
        return health <= attack * 2 && dps * time >= health * count * 1.3;
    }

    // ---- Bosses and potions ----

    /// <summary>Asks for a lost boss again when the model judges it wins; true when it did.</summary>
    private bool Boss(ZYRGameLogic logic)
    {
        var spawn = logic.SpawnManager;
        if (spawn == null || !spawn.GetIsLoop() || spawn.GetCurrentChapterLevelWave().Wave != 3) return false;
        if (logic.DungeonManager?.GetIsRunUnderWay() == true) return false;
        var stage = spawn.GetSpawnLevel();
        var dps = PacingProbe.Dps(logic, boss: true);
        if (_lostBossStage != stage)
        {
            // A boss not seen lost before. The engaged player saw the loss just now and waits for more damage; the
            // casual one comes back to a loss of some time ago and tries again at once when the figures say it wins.
            _lostBossStage = stage;
            _lostBossDps = dps;
            if (Model != PlayerModel.Casual) return false;
            _lostBossDps = 0;
        }
        // Figures that say it wins, or (as the estimate leaves out the abilities) clearly more damage than the last try.
        if (dps < _lostBossDps * 1.05 || (!PacingProbe.CanBeatBoss(logic, stage, dps) && dps < _lostBossDps * 1.3)) return false;
        // A retry of a lost boss: the potions that help, when today's uses are left.
        UsePotion(logic, StatType.Attack);
        UsePotion(logic, StatType.Health);
        _lostBossDps = PacingProbe.Dps(logic, boss: true);
        spawn.OnClickBossFight();
        return true;
    }

    /// <summary>A potion, as its button does once the advert was watched to the end (the model watches every advert).</summary>
    private static void UsePotion(ZYRGameLogic logic, StatType type)
    {
        var potions = logic.PotionManager;
        if (potions == null || potions.GetIsActivePotion(type) || !potions.GetHasUseLeft(type)) return;
        potions.SetPotionRemainSeconds(type);
    }
}
