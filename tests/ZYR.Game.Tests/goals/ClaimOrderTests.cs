using System.Text;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Every claim path of the running game, claimed inside a frame in which the currency record was already saved (a
/// kill's coins a moment before the tap): whichever of the frame's writes a kill stops after, the files never hold the
/// payment without the claim. The writes are taken in the order they reach the disk and every prefix is checked.
/// </summary>
public class ClaimOrderTests
{
    private static ZYRGameLogic Logic => ZYRGameLogic.Instance!;

    /// <summary>A claim: what to do in the frame, and which record marks it claimed.</summary>
    public sealed record Claim(string Name, Type ClaimRecord, ScoreTag Paid, Action Do, Action? Prepare = null)
    {
        public override string ToString() => Name;
    }

    private static readonly Claim[] Claims =
    [
        new("offline reward", typeof(ZYROffLineTime), ScoreTag.Coins, () => Logic.OfflineTimeManager!.TryGetScore()),
        new("offline reward with the advert", typeof(ZYROffLineTime), ScoreTag.Coins, () => Logic.OfflineTimeManager!.TryGetAdScore()),
        new("quest", typeof(ZYRQuestData), ScoreTag.RedGem, () => Logic.QuestManager!.TryRedeemReward(3)),
        new("claim all quests", typeof(ZYRQuestData), ScoreTag.RedGem, () => Logic.QuestManager!.ClaimAll()),
        new("store free gems", typeof(ZYRPlayerStoreData), ScoreTag.BlueGem, () => Logic.StoreManager!.TryReedemFreeGem()),
        new("store advert gems", typeof(ZYRPlayerStoreData), ScoreTag.BlueGem, () => Logic.StoreManager!.TryReedemAdGem()),
        new("redeem code", typeof(ZYRReedemData), ScoreTag.BlueGem, () => Logic.ReedemManager!.TryReedemReward("WELCOME")),
        new("chapter pass", typeof(ZYRChapterPassData), ScoreTag.None, () => Logic.ChapterPassManager!.TryRedeemFreeReward(1)),
        new("collection task", typeof(ZYRCollectionData), ScoreTag.BlueGem, () => Logic.CollectionManager!.TryRedeemReward(101)),
        new("collection chapter milestone", typeof(ZYRCollectionData), ScoreTag.BlueGem,
            () => Logic.CollectionManager!.TryReedemCompletedChapter(1, 1)),
        new("claim all chapter pass", typeof(ZYRChapterPassData), ScoreTag.None, () => Logic.ChapterPassManager!.ClaimAll()),
        new("claim all collection", typeof(ZYRCollectionData), ScoreTag.BlueGem, () => Logic.CollectionManager!.ClaimAll()),
        new("tutorial task", typeof(ZYRTutorialTaskData), ScoreTag.Coins, () => Logic.TutorialTaskManager!.TryGetReedemTutorialTask()),
        new("dungeon clear", typeof(ZYRDungeonData), ScoreTag.None, () => Logic.DungeonManager!.TryGetDungeonReward(SpawnType.BronzeDungeon)),
        new("dungeon advert key", typeof(ZYRDungeonData), ScoreTag.BronzeKey, () => Logic.DungeonManager!.ReedemAdCompleted(SpawnType.BronzeDungeon)),
        // The refill of a new day (the advert key taken today is offered again, so its record changes).
        new("daily dungeon keys", typeof(ZYRDungeonData), ScoreTag.BronzeKey, () => Logic.DungeonManager!.ResetKeys(),
            () => Logic.DungeonManager!.ReedemAdCompleted(SpawnType.RedDungeon)),
    ];

    public static TheoryData<Claim> AllClaims()
    {
        var data = new TheoryData<Claim>();
        foreach (var claim in Claims) data.Add(claim);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllClaims))]
    public void No_prefix_of_a_claims_writes_holds_the_payment_without_the_claim(Claim claim)
    {
        var today = DateTime.Now;
        var quests = new ZYRQuestData { LastDayReedem = today.Day, LastMonthReedem = today.Month, LastYearReedem = today.Year };
        quests.QuestDatasByUniqueID[3] = new QuestData { TaskTypeData = TaskType.AttackStat, QuestProgressData = 10 };
        quests.QuestDatasByUniqueID[5] = new QuestData { TaskTypeData = TaskType.AttackSpeedStat, QuestProgressData = 5 };
        var score = new ZYRScoreData();
        score.ScoreByTag[ScoreTag.BronzeKey] = 1;
        var collection = new ZYRCollectionData();
        collection.CollectionDatasByUniqueID[101] = new CollectionData { ChapterNumber = 1, CollectionProgressData = 50 };
        for (var id = 102; id <= 110; id++)
            collection.CollectionDatasByUniqueID[id] = new CollectionData { ChapterNumber = 1, CompletionAmount = 1 };
        using var rig = StartupRig.AtStage(3, 5, 1, new ZYROffLineTime { OfflineSeconds = 600 }, quests, score, collection,
            new ZYRTutorialTaskData { UniqueID = 1, CurrentTaskTypeData = TaskType.KillEnemies, CurrentGoalType = GoalType.Add, TaskProgressData = 1 });
        var store = ZYRManager.Instance!.SaveManager!;
        rig.World.Time.TimeScale = 0; // no battle income while the writes are counted
        claim.Prepare?.Invoke();
        rig.Host.Step(2);

        var before = Held(claim.Paid);
        var claimedBefore = ZYRSaveManager.ToJson(Current(claim.ClaimRecord));
        var scoreBefore = ZYRSaveManager.ToJson(Current(typeof(ZYRScoreData)));

        // The writes in the order they reach the disk (the rig's store writes on the main thread).
        var writes = new List<(Type Type, string Json)>();
        store.SerializerForTests = (IZYRSaveData record, ref byte[] buffer) =>
        {
            var json = ZYRSaveManager.ToJson(record);
            writes.Add((record.GetType(), json));
            var bytes = Encoding.UTF8.GetBytes(json);
            if (buffer.Length < bytes.Length) buffer = new byte[bytes.Length];
            bytes.CopyTo(buffer, 0);
            return bytes.Length;
        };
        var once = rig.World.CreateObject("ClaimInAFrame").AddComponent<RunOnce>();
        once.Do = () =>
        {
            Logic.ScoreManager!.ChangeCoinsScoreByAmount(1); // a kill's coins, saved earlier in the same frame
            claim.Do();
        };
        rig.Host.Step();
        store.SerializerForTests = null;

        var after = Held(claim.Paid);
        if (claim.Paid != ScoreTag.None) Assert.True(after > before + (claim.Paid == ScoreTag.Coins ? 1 : 0), $"{claim.Name}: nothing was paid");

        // Every point a kill could stop at: after the first k writes.
        var scoreOnDisk = scoreBefore;
        var claimOnDisk = claimedBefore;
        for (var k = 0; k <= writes.Count; k++)
        {
            if (k > 0)
            {
                var (type, json) = writes[k - 1];
                if (type == typeof(ZYRScoreData)) scoreOnDisk = json;
                if (type == claim.ClaimRecord) claimOnDisk = json;
            }
            var paid = Paid(scoreOnDisk, scoreBefore, claim.Paid);
            Assert.False(paid && claimOnDisk == claimedBefore,
                $"{claim.Name}: after {k} of {writes.Count} writes ({string.Join(", ", writes.ConvertAll(w => w.Type.Name))}) the payment is on disk and the claim is not");
        }
    }

    /// <summary>
    /// An advert summon pays in copies, not currencies: its claim (the advert's cooldown) must reach the disk before
    /// the copies' record, or a kill in between lets the next start summon for the same advert again.
    /// </summary>
    [Fact]
    public void An_advert_summons_cooldown_is_on_disk_before_its_copies()
    {
        using var rig = StartupRig.AtStage(3, 5, 1);
        var store = ZYRManager.Instance!.SaveManager!;
        rig.World.Time.TimeScale = 0;
        rig.Host.Step(2);
        Assert.Equal(0, Logic.SummonManager!.GetAdCooldown(SummonType.Weapon));

        var writes = new List<(Type Type, string Json)>();
        store.SerializerForTests = (IZYRSaveData record, ref byte[] buffer) =>
        {
            var json = ZYRSaveManager.ToJson(record);
            writes.Add((record.GetType(), json));
            var bytes = Encoding.UTF8.GetBytes(json);
            if (buffer.Length < bytes.Length) buffer = new byte[bytes.Length];
            bytes.CopyTo(buffer, 0);
            return bytes.Length;
        };
        List<SummonedItemDetail>? summoned = null;
        var once = rig.World.CreateObject("AdSummonInAFrame").AddComponent<RunOnce>();
        once.Do = () =>
        {
            Logic.ScoreManager!.ChangeCoinsScoreByAmount(1);
            summoned = Logic.SummonManager!.TrySummonButton(SummonType.Weapon, SummonButtonType.Ad);
        };
        rig.Host.Step();
        store.SerializerForTests = null;

        Assert.NotNull(summoned);
        Assert.NotEmpty(summoned);
        var cooldownAt = writes.FindIndex(w => w.Type == typeof(ZYRSummonData)
            && Newtonsoft.Json.JsonConvert.DeserializeObject<ZYRSummonData>(w.Json)!.SummonDatas.Exists(d => d.SummonType == SummonType.Weapon && d.AdCooldownSeconds > 0));
        var copiesAt = writes.FindIndex(w => w.Type == typeof(ZYRWeaponData));
        Assert.True(cooldownAt >= 0, "the cooldown was never written: " + string.Join(", ", writes.ConvertAll(w => w.Type.Name)));
        Assert.True(copiesAt >= 0, "the copies were never written: " + string.Join(", ", writes.ConvertAll(w => w.Type.Name)));
        Assert.True(cooldownAt < copiesAt, "the copies reached the disk before the cooldown: " + string.Join(", ", writes.ConvertAll(w => w.Type.Name)));
        Assert.Null(Logic.SummonManager!.TrySummonButton(SummonType.Weapon, SummonButtonType.Ad)); // one summon per advert
    }

    /// <summary>Whether the currency record <paramref name="json"/> holds more of the reward's currencies than before the claim (beyond the kill's coin).</summary>
    private static bool Paid(string json, string before, ScoreTag tag)
    {
        var now = Newtonsoft.Json.JsonConvert.DeserializeObject<ZYRScoreData>(json)!;
        var then = Newtonsoft.Json.JsonConvert.DeserializeObject<ZYRScoreData>(before)!;
        if (now.CoinsScore > then.CoinsScore + 1.5) return true;
        foreach (var (key, amount) in now.ScoreByTag)
            if (amount > then.ScoreByTag.GetValueOrDefault(key) && (tag == ScoreTag.None || key == tag || tag == ScoreTag.Coins)) return true;
        return false;
    }

    private static double Held(ScoreTag tag)
    {
        var score = Logic.ScoreManager!;
        if (tag == ScoreTag.Coins) return score.GetCoinsScore();
        if (tag != ScoreTag.None) return score.GetCurrentKeyByTag(tag);
        var sum = 0.0;
        foreach (var t in Enum.GetValues<ScoreTag>()) if (t is not ScoreTag.None and not ScoreTag.Coins) sum += score.GetCurrentKeyByTag(t);
        return sum;
    }

    /// <summary>The claim record as saved now.</summary>
    private static IZYRSaveData Current(Type type)
    {
        IZYRSaveData? found = null;
        var store = ZYRManager.Instance!.SaveManager!;
        var load = typeof(ZYRSaveManager).GetMethod(nameof(ZYRSaveManager.Load))!.MakeGenericMethod(type);
        var callback = Delegate.CreateDelegate(typeof(Action<>).MakeGenericType(type), new Holder(r => found = r),
            typeof(Holder).GetMethod(nameof(Holder.Take))!.MakeGenericMethod(type));
        load.Invoke(store, [callback]);
        return found ?? (IZYRSaveData)Activator.CreateInstance(type)!;
    }

    private sealed class Holder(Action<IZYRSaveData?> set)
    {
        public void Take<T>(T? record) where T : class, IZYRSaveData => set(record);
    }

    private sealed class RunOnce : Component
    {
        public Action? Do;

        protected override void OnUpdate()
        {
            var action = Do;
            Do = null;
            action?.Invoke();
        }
    }
}
