using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The hints a player has already been shown once, kept so they are not shown again.</summary>
public sealed class ZYRHintData : IZYRSaveData
{
    /// <summary>The explanation of the repeat marker (farming the last wave before the boss) was shown.</summary>
    public bool LoopHintSeen;
}

/// <summary>
/// Says what happened when the tower falls in the campaign and what to do next: after losing to the boss at the
/// frontier, "Upgrade your tower, then tap Boss to try again"; after falling in an earlier wave, that the wave
/// starts again. Shown for <see cref="_delay"/> seconds with the death flash; never takes touches.
/// </summary>
public sealed class ZYRDefeatBannerUIComponent : ZYRLogicBehaviour
{
    /// <summary>The texts' keys in the string tables.</summary>
    public const string BossTitle = "defeat.boss_title";
    public const string BossAdvice = "defeat.boss_advice";
    public const string WaveTitle = "defeat.wave_title";
    public const string WaveAdvice = "defeat.wave_advice";

    internal GameObject _panel = null!;
    internal Text _title = null!;
    internal Text _advice = null!;
    internal float _delay = 4f;

    private Action? _hide;
    private Action? _onLanguage;
    private bool _lostBoss;
    private RoutineHandle _routine;

    protected override void OnCreated()
    {
        _hide = Hide;
        _onLanguage = ShowTexts;
        Listen(ZYREventNames.OnActivateDeathPanel, OnDeath);
        Listen<SpawnType>(ZYREventNames.OnStartSpawn, OnSpawn);
        ZYRStrings.Of(World).Changed += _onLanguage;
        _panel.SetActive(false);
    }

    protected override void OnDestroyed() => ZYRStrings.Of(World).Changed -= _onLanguage;

    private void ShowTexts()
    {
        var strings = ZYRStrings.Of(World);
        _title.Value = strings.Get(_lostBoss ? BossTitle : WaveTitle);
        _advice.Value = strings.Get(_lostBoss ? BossAdvice : WaveAdvice);
    }

    private void OnDeath()
    {
        var spawn = SpawnManager;
        if (spawn == null || ZYRChapterInfoUIComponent.IsDungeonRun(spawn)) return;
        // The spawn manager has already moved a lost frontier boss back to the repeating wave 3.
        var (_, _, wave) = spawn.GetCurrentChapterLevelWave();
        _lostBoss = spawn.GetIsLoop() && wave == 3 && !spawn.GetIsPreviousLevel();
        ShowTexts();
        _panel.SetActive(true);
        StopRoutine(_routine);
        _routine = WaitForSeconds(_delay, _hide!);
    }

    // A boss started from the Boss button ends the advice at once.
    private void OnSpawn(SpawnType type)
    {
        if (type == SpawnType.Boss) Hide();
    }

    private void Hide() => _panel.SetActive(false);

    internal bool IsShown => _panel.ActiveSelf;
}

/// <summary>
/// The first time the repeat marker appears on the chapter banner, a note under it explains it: the last wave
/// before the boss repeats so coins can be farmed, and the Boss button starts the boss when the player is ready.
/// Shown once per player (kept in <see cref="ZYRHintData"/>) for <see cref="_delay"/> seconds, or until the boss starts.
/// </summary>
public sealed class ZYRLoopHintUIComponent : ZYRLogicBehaviour
{
    public const string Hint = "∞ Wave 3 repeats: farm coins, upgrade, then tap Boss";
    /// <summary>The hint's key in the string tables; its label ("Text" of the panel) is bound to it.</summary>
    public const string HintKey = "battle.loop_hint";

    internal GameObject _panel = null!;
    internal GameObject _infinity = null!;
    internal float _delay = 8f;

    private ZYRHintData? _data;
    private Action? _hide;
    private bool _showing;
    private RoutineHandle _routine;

    protected override void OnCreated()
    {
        _hide = Hide;
        ZYRStrings.Of(World).Bind(_panel, "Text", HintKey);
        _panel.SetActive(false);
        var save = SaveManager;
        save?.Load<ZYRHintData>(d => _data = d);
        _data ??= new ZYRHintData();
    }

    protected override void OnUpdate()
    {
        if (_data == null || _data.LoopHintSeen)
        {
            if (_showing && !_infinity.ActiveInHierarchy) Hide();
            return;
        }
        if (!_infinity.ActiveInHierarchy) return;
        _data.LoopHintSeen = true;
        ZYRLogicServices.Save(_data);
        _showing = true;
        _panel.SetActive(true);
        _routine = WaitForSeconds(_delay, _hide!);
    }

    private void Hide()
    {
        _showing = false;
        _panel.SetActive(false);
    }
}
