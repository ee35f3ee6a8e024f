using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The player's profile and registration marker, in two save records. The profile goes to the cloud only with a
/// score update (<see cref="SetPlayerScoreData"/>), which writes it whole, name and flag included.
/// </summary>
public sealed class ZYRPlayerDataManager
{
    private readonly ZYRIsRegisterData _isRegisterData;
    private readonly ZYRDBData _dbData;

    /// <summary>Loads both records; the registration marker is saved at once, a new profile only at its first change.</summary>
    public ZYRPlayerDataManager()
    {
        ZYRIsRegisterData? register = null;
        ZYRLogicServices.Load<ZYRIsRegisterData>(data => register = data);
        _isRegisterData = register ?? new ZYRIsRegisterData { IsRegisterData = false };
        ZYRLogicServices.Save(_isRegisterData);

        ZYRDBData? profile = null;
        ZYRLogicServices.Load<ZYRDBData>(data => profile = data);
        _dbData = profile ?? new ZYRDBData();
    }

    /// <summary>The profile record (read it, change it through the setters).</summary>
    public ZYRDBData GetPlayerData() => _dbData;

    public bool GetIsRegisterData() => _isRegisterData.IsRegisterData;

    public string GetPlayerNameData() => _dbData.NameData ?? string.Empty;

    public FlagType GetPlayerFlagData() => _dbData.FlagData;

    public int GetPlayerBestChapterData() => _dbData.BestChapterData;

    /// <summary>The best level reached in the best chapter.</summary>
    public int GetPlayerBestScoreData() => _dbData.BestLevelData;

    public double GetPlayerAttackData() => _dbData.AttackData;

    /// <summary>Marks the player registered and stores the name and flag locally; the cloud copy is not written.</summary>
    public void SetPlayerNameAndFlag(string name, FlagType flag)
    {
        _isRegisterData.IsRegisterData = true;
        ZYRLogicServices.Save(_isRegisterData);
        _dbData.NameData = name;
        _dbData.FlagData = flag;
        ZYRLogicServices.Save(_dbData);
    }

    /// <summary>Stores the best stage and attack locally, then writes the whole profile to the cloud in the background.</summary>
    public void SetPlayerScoreData(int bestChapterData, int bestLevelData, double attackData)
    {
        _dbData.BestChapterData = bestChapterData;
        _dbData.BestLevelData = bestLevelData;
        _dbData.AttackData = attackData;
        ZYRLogicServices.Save(_dbData);
        var store = ZYRManager.Instance?.SaveManager;
        if (store != null) store.SaveDB(_dbData);
        else ZYRLogicReport.Exception("SaveManager Not Found, Profile Not Sent To The Cloud");
    }
}
