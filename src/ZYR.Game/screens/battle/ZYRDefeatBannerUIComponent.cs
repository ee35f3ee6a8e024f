using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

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
