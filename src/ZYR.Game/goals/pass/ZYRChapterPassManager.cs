using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The chapter pass: every chapter of the campaign has a free and a premium reward track, each claimable once as
/// soon as the highest reached chapter is at least that chapter. Both tracks are open to every player.
/// <see cref="ZYREventNames.OnUpdateChapterData"/> is raised after every change of the claim record.
///
/// A claim is written to the record (and saved) before its rewards are paid, so a crash between the two can lose
/// a reward but never pay one twice.
///
/// Start-up: "chapter_pass_config" is requested (it answers one frame later) and the record loads at construction;
/// a new player gets the entry of chapter 1.
/// </summary>
public sealed class ZYRChapterPassManager
{
    public const string CONFIG = "chapter_pass_config";

    private readonly ZYRListening _listening;
    private ZYRChapterPassConfig? _config;
    private ZYRChapterPassData _data = null!;

    public ZYRChapterPassManager()
    {
        _listening = new ZYRListening(this, ZYRLogicServices.Events);
        ZYRLogicServices.RequestConfig<ZYRChapterPassConfig>(CONFIG, config =>
        {
            _config = config;
            IsConfigReady = true;
        });
        ZYRLogicServices.Load<ZYRChapterPassData>(data =>
        {
            if (data?.ChapterPassDatas != null)
            {
                _data = data;
            }
            else
            {
                _data = new ZYRChapterPassData();
                SetChapterData(1, false, false);
            }
        });
        _listening.Listen(ZYREventNames.OnUpdateMaxChapter, OnUpdateMaxChapter);
    }

    /// <summary>True once "chapter_pass_config" has answered (with a record or without one).</summary>
    public bool IsConfigReady { get; private set; }

    private void OnUpdateMaxChapter() => SetChapterData(GetUnlockChapter(), false, false);

    /// <summary>The highest chapter reached in the campaign; 0 before the spawn manager exists.</summary>
    // Made before the spawn manager: no chapter is unlocked until it exists and has its record.
    public int GetUnlockChapter() => ZYRGameLogic.Instance?.SpawnManager is { IsReady: true } spawn ? spawn.GetMaxChapterNumber() : 0;

    /// <summary>Whether <paramref name="chapterNumber"/> has been reached, so its tracks can be claimed.</summary>
    public bool GetCanReedem(int chapterNumber) => GetUnlockChapter() >= chapterNumber;

    /// <summary>The claims of <paramref name="chapterNumber"/>, or none without an entry.</summary>
    public ChapterPassData? GetChapterPassData(int chapterNumber) =>
        _data.ChapterPassDatas.TryGetValue(chapterNumber, out var entry) ? entry : null;

    /// <summary>Merges the flags into the chapter's entry (an existing flag is never cleared), raises the update event and saves.</summary>
    public void SetChapterData(int chapterNumber, bool reedemedFree, bool reedemedPremium)
    {
        if (_data.ChapterPassDatas.TryGetValue(chapterNumber, out var entry))
        {
            entry.ReedemedFreeChapter |= reedemedFree;
            entry.ReedemedPremiumChapter |= reedemedPremium;
        }
        else
        {
            _data.ChapterPassDatas[chapterNumber] =
                new ChapterPassData { ReedemedFreeChapter = reedemedFree, ReedemedPremiumChapter = reedemedPremium };
        }
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateChapterData);
        ZYRLogicServices.Save(_data);
    }

    /// <summary>Claims the free track of <paramref name="chapterNumber"/>; true when it was paid.</summary>
    public bool TryRedeemFreeReward(int chapterNumber) => TryRedeem(chapterNumber, premium: false);

    /// <summary>Claims the premium track of <paramref name="chapterNumber"/>; true when it was paid.</summary>
    public bool TryRedeemPremiumReward(int chapterNumber) => TryRedeem(chapterNumber, premium: true);

    private bool TryRedeem(int chapterNumber, bool premium)
    {
        var entry = GetChapterPassData(chapterNumber);
        if (entry != null && (premium ? entry.ReedemedPremiumChapter : entry.ReedemedFreeChapter))
        {
            ZYRLogicReport.Exception(premium
                ? "TryRedeemPremiumReward, Player Did reedemed this chapter pass, this button should be disabled!"
                : "TryRedeemFreeReward, Player Did reedemed this chapter pass, this button should be disabled!");
            return false;
        }
        if (!GetCanReedem(chapterNumber))
        {
            ZYRLogicReport.Exception(premium
                ? $"TryRedeemPremiumReward, Chapter {chapterNumber} is not reached yet, this button should be disabled!"
                : $"TryRedeemFreeReward, Chapter {chapterNumber} is not reached yet, this button should be disabled!");
            return false;
        }
        var config = GetChapterPassConfig(chapterNumber);
        if (config == null)
        {
            // Past the pass's last chapter there is simply nothing to claim; a gap inside it is a configuration fault.
            if (chapterNumber > GetPassLength()) ZYRLogicReport.Breadcrumb($"Chapter Pass Ends Before Chapter {chapterNumber}, Nothing To Claim");
            else ZYRLogicReport.Exception("Chapter Pass Config is null, please fix config");
            return false;
        }

        // Record first: a crash before the payment loses it rather than paying twice.
        SetChapterData(chapterNumber, !premium, premium);
        ZYRLogicServices.SaveClaim(_data); // on disk before the payment
        var rewards = premium ? config.PremiumScoreRewards : config.FreeScoreRewards;
        var score = ZYRLogicServices.Score;
        if (rewards != null && score != null)
            for (var i = 0; i < rewards.Length; i++)
                if (rewards[i] != null) score.ChangeKeyByTagByAmount(rewards[i].ScoreTag, rewards[i].RewardAmount);
        return true;
    }

    /// <summary>
    /// "Claim all": every track of every reached chapter the pass has rewards for and that is not claimed yet. Every
    /// claim is written to the record and the record is on disk before the first reward is paid; then the rewards are
    /// paid chapter by chapter, free before premium. Returns the number of tracks claimed (0 when none was open).
    /// </summary>
    public int ClaimAll()
    {
        var claims = _claims;
        claims.Clear();
        var last = Math.Min(GetUnlockChapter(), GetPassLength());
        for (var chapter = 1; chapter <= last; chapter++)
        {
            var config = GetChapterPassConfig(chapter);
            if (config == null) continue;
            var entry = GetChapterPassData(chapter);
            if (entry == null) _data.ChapterPassDatas[chapter] = entry = new ChapterPassData();
            if (!entry.ReedemedFreeChapter)
            {
                entry.ReedemedFreeChapter = true;
                claims.Add(config.FreeScoreRewards);
            }
            if (!entry.ReedemedPremiumChapter)
            {
                entry.ReedemedPremiumChapter = true;
                claims.Add(config.PremiumScoreRewards);
            }
        }
        if (claims.Count == 0) return 0;
        ZYRLogicServices.SaveClaim(_data); // every claim on disk before any payment
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateChapterData);
        var score = ZYRLogicServices.Score;
        for (var i = 0; i < claims.Count; i++)
        {
            var rewards = claims[i];
            if (rewards == null || score == null) continue;
            for (var j = 0; j < rewards.Length; j++)
                if (rewards[j] != null) score.ChangeKeyByTagByAmount(rewards[j].ScoreTag, rewards[j].RewardAmount);
        }
        var claimed = claims.Count;
        claims.Clear();
        return claimed;
    }

    /// <summary>How many tracks "Claim all" would claim now.</summary>
    public int CountClaimable()
    {
        var count = 0;
        var last = Math.Min(GetUnlockChapter(), GetPassLength());
        for (var chapter = 1; chapter <= last; chapter++)
        {
            if (GetChapterPassConfig(chapter) == null) continue;
            var entry = GetChapterPassData(chapter);
            if (entry == null || !entry.ReedemedFreeChapter) count++;
            if (entry == null || !entry.ReedemedPremiumChapter) count++;
        }
        return count;
    }

    /// <summary>The rewards of one "Claim all", recorded before any is paid (reused).</summary>
    private readonly List<ZYRChapterPassScoreReawrd[]?> _claims = new();

    /// <summary>
    /// The chapter the pass screen scrolls to: 1 without entries; otherwise the lowest chapter of the pass with a
    /// track left to claim; when every one is fully claimed, the highest reached chapter. Entries of chapters the
    /// pass has no row for (a player beyond its last chapter) have nothing to claim, and the answer never passes the
    /// last row.
    /// </summary>
    public int GetLastAvailableChapter()
    {
        var entries = _data.ChapterPassDatas;
        if (entries.Count == 0) return 1;
        var lowest = int.MaxValue;
        foreach (var (chapter, entry) in entries)
            if (chapter < lowest && HasTrackLeft(chapter, entry)) lowest = chapter;
        var target = lowest != int.MaxValue ? lowest : GetUnlockChapter();
        return Math.Max(1, Math.Min(target, GetPassLength()));
    }

    /// <summary>
    /// The badge test: some reached chapter with an entry still has a track to claim. A chapter the pass has no
    /// entry for has nothing to claim, so a player beyond the last chapter sees the badge go off once the pass is done.
    /// </summary>
    public bool GetIsThereAnyChapterToComplete()
    {
        var unlock = GetUnlockChapter();
        foreach (var (chapter, entry) in _data.ChapterPassDatas)
            if (chapter >= 1 && chapter <= unlock && HasTrackLeft(chapter, entry)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="entry"/> has an unclaimed track and the pass has rewards configured for its chapter.</summary>
    private bool HasTrackLeft(int chapter, ChapterPassData entry) =>
        (!entry.ReedemedFreeChapter || !entry.ReedemedPremiumChapter) && GetChapterPassConfig(chapter) != null;

    /// <summary>The number of rows the pass has: its configured chapters (0 before or without a configuration).</summary>
    private int GetPassLength() => _config?.ChapterPassConfigs?.Count ?? 0;

    /// <summary>Every configured chapter, in chapter order; none before (or without) the configuration.</summary>
    public List<ChapterPassConfig>? GetAllChapterPassConfigs() => _config?.ChapterPassConfigs;

    /// <summary>The first entry of <paramref name="chapterNumber"/>, or none.</summary>
    public ChapterPassConfig? GetChapterPassConfig(int chapterNumber)
    {
        var configs = _config?.ChapterPassConfigs;
        if (configs == null) return null;
        for (var i = 0; i < configs.Count; i++)
            if (configs[i] != null && configs[i].ChapterNumber == chapterNumber) return configs[i];
        return null;
    }

    public ZYRChapterPassScoreReawrd[]? GetFreeScoreRewards(int chapterNumber) => GetConfigOrReport(chapterNumber)?.FreeScoreRewards;

    public ZYRChapterPassScoreReawrd[]? GetPremiumScoreRewards(int chapterNumber) => GetConfigOrReport(chapterNumber)?.PremiumScoreRewards;

    private ChapterPassConfig? GetConfigOrReport(int chapterNumber)
    {
        var config = GetChapterPassConfig(chapterNumber);
        if (config == null) ZYRLogicReport.Exception($"Chapter Pass Config is Null, chapterNumber = {chapterNumber}, Fix Config");
        return config;
    }

    internal void Unsubscribe() => _listening.DetachAll();
}
