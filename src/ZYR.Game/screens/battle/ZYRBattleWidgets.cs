using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The tower's health bar: current health over the final maximum, on every health change.</summary>
public sealed class ZYRMageTowerHealthUIComponent : ZYRLogicBehaviour
{
    internal Image _image = null!;

    protected override void OnCreated()
    {
        Listen(ZYREventNames.OnUpdateHealth, UpdateHealth);
        UpdateHealth();
    }

    private void UpdateHealth()
    {
        var max = FinalAttributesManager?.GetFinalStatByType(StatType.Health) ?? 0;
        var current = HealthManager?.GetCurrentHealth() ?? 0;
        _image.FillAmount = max > 0 ? (float)(current / max) : 0;
    }
}

/// <summary>The chapter and wave banner with its repeat marker, boss marker and boss button.</summary>
public sealed class ZYRChapterInfoUIComponent : ZYRLogicBehaviour
{
    internal Text _chapterLevelText = null!;
    internal Text _waveText = null!;
    internal GameObject _infinity = null!;
    internal Button _bossButton = null!;
    internal GameObject _bossFight = null!;

    private Action? _refresh;
    private Action? _onLanguage;
    private int _shownChapter = -1, _shownLevel = -1, _shownWave = -1;

    protected override void OnCreated()
    {
        _refresh = Refresh;
        _onLanguage = () =>
        {
            _shownWave = -1;
            Refresh();
        };
        _bossButton.OnClick += OnBossClicked;
        Listen(ZYREventNames.OnUpdateChapter, Refresh);
        Listen(ZYREventNames.OnStartSpawn, Refresh);
        ZYRStrings.Of(World).Changed += _onLanguage;
        Refresh();
    }

    protected override void OnDestroyed() => ZYRStrings.Of(World).Changed -= _onLanguage;

    private void OnBossClicked()
    {
        SpawnManager?.OnClickBossFight();
        WaitForFrame(_refresh);
    }

    internal void Refresh()
    {
        var spawn = SpawnManager;
        if (spawn == null || !spawn.IsReady) return;
        var (c, l, w) = spawn.GetCurrentChapterLevelWave();
        var loop = spawn.GetIsLoop();
        var previous = spawn.GetIsPreviousLevel();
        // Written into the texts' own buffers: a wave cleared allocates nothing.
        Span<char> chars = stackalloc char[48];
        if (c != _shownChapter || l != _shownLevel)
        {
            if (TryWrite(chars, "", c, " - ", l, "", out var n)) _chapterLevelText.SetValue(chars[..n]);
            else _chapterLevelText.Value = string.Format(CultureInfo.CurrentCulture, "{0} - {1}", c, l);
        }
        if (w != _shownWave)
        {
            var strings = ZYRStrings.Of(World);
            if (w == 4) _waveText.Value = strings.Get("battle.boss_fight");
            else if (strings.TryFormat(chars, "battle.wave", w, 4, out var n)) _waveText.SetValue(chars[..n]);
            else _waveText.Value = strings.Format("battle.wave", w, 4);
        }
        (_shownChapter, _shownLevel, _shownWave) = (c, l, w);
        _bossFight.SetActive(w == 4);
        var infinity = previous || (loop && w == 3);
        _infinity.SetActive(infinity);
        _waveText.GameObject.SetActive(!infinity);
        _bossButton.GameObject.SetActive(w == 3 && !previous && loop && !IsDungeonRun(spawn));
    }

    /// <summary>"{before}{a}{between}{b}{after}", the numbers in the device's culture; false when it does not fit.</summary>
    private static bool TryWrite(Span<char> into, string before, int a, string between, int b, string after, out int written)
    {
        written = 0;
        var culture = CultureInfo.CurrentCulture;
        var n = 0;
        if (!before.AsSpan().TryCopyTo(into)) return false;
        n += before.Length;
        if (!a.TryFormat(into[n..], out var w1, default, culture)) return false;
        n += w1;
        if (!between.AsSpan().TryCopyTo(into[n..])) return false;
        n += between.Length;
        if (!b.TryFormat(into[n..], out var w2, default, culture)) return false;
        n += w2;
        if (!after.AsSpan().TryCopyTo(into[n..])) return false;
        written = n + after.Length;
        return true;
    }

    /// <summary>Whether a dungeon run is in progress, during which the campaign's buttons give way.</summary>
    internal static bool IsDungeonRun(ZYRSpawnManager spawn) =>
        spawn.GetCurrentSpawnType() is SpawnType.BronzeDungeon or SpawnType.PlatinumDungeon or SpawnType.RedDungeon;
}

/// <summary>Shown while the player fights below the highest stage reached; its click returns there.</summary>
public sealed class ZYRHighestStageButtonUIComponent : ZYRLogicBehaviour
{
    internal Button _highestStageButton = null!;

    protected override void OnCreated()
    {
        _highestStageButton.OnClick += OnClicked;
        Listen(ZYREventNames.OnUpdateChapter, Refresh);
        Listen(ZYREventNames.OnStartSpawn, Refresh);
        Refresh();
    }

    private void Refresh()
    {
        var spawn = SpawnManager;
        _highestStageButton.GameObject.SetActive(spawn != null && spawn.IsReady && !spawn.GetIsCurrentMax() &&
                                                 !ZYRChapterInfoUIComponent.IsDungeonRun(spawn));
    }

    private void OnClicked()
    {
        SpawnManager?.SetHighestStage();
        _highestStageButton.GameObject.SetActive(false);
    }
}

/// <summary>
/// The boss's health bar and the fight's countdown. The countdown starts when the widget is shown and again at
/// every boss wave's start; when it runs out the fight is lost (<see cref="ZYREventNames.OnPlayerDeath"/>).
/// </summary>
public sealed class ZYRBossFightUIComponent : ZYRLogicBehaviour
{
    internal Slider _healthSlider = null!;
    internal Slider _timerSlider = null!;
    internal Text _timerText = null!;

    private RoutineHandle _countdown;
    private readonly WaitForSeconds _second = new(1);
    protected override void OnCreated()
    {
        ListenWhileShown<float>(ZYREventNames.OnUpdateBossHealth, OnHealth);
        ListenWhileShown<SpawnType>(ZYREventNames.OnStartSpawn, OnStartSpawn);
    }

    protected override void OnShown() => Restart();

    private void OnHealth(float fraction) => _healthSlider.Value = fraction;

    private void OnStartSpawn(SpawnType type)
    {
        if (type == SpawnType.Boss) Restart();
    }

    private void Restart()
    {
        _healthSlider.MinValue = 0;
        _healthSlider.MaxValue = 1;
        _healthSlider.Value = 1;
        _countdownRun ??= new StepRoutine(Countdown);
        this.StopAndStartRoutine(ref _countdown, _countdownRun.Restart());
    }

    private StepRoutine? _countdownRun;
    private float _remaining;

    // A second at a time down to 0, then the fight is lost; one routine object, started again at every boss wave.
    private bool Countdown(StepRoutine r)
    {
        if (r.Step == 0)
        {
            _remaining = SpawnManager?.GetBossTime() ?? 0;
            _timerSlider.MinValue = 0;
            _timerSlider.MaxValue = _remaining;
            Show(_remaining);
            r.Step = 1;
        }
        else
        {
            _remaining -= 1;
            Show(_remaining);
        }
        if (_remaining > 0)
        {
            r.Current = _second;
            return true;
        }
        InvokeEvent(ZYREventNames.OnPlayerDeath);
        return false;
    }

    private void Show(float remaining)
    {
        // Formatted into the text's own buffer: a second counted allocates nothing.
        Span<char> chars = stackalloc char[32];
        if (remaining.TryFormat(chars, out var n, default, CultureInfo.CurrentCulture)) _timerText.SetValue(chars[..n]);
        else _timerText.Value = remaining.ToString(CultureInfo.CurrentCulture);
        _timerSlider.Value = remaining;
    }
}

/// <summary>The gold pile's health bar, full whenever it is shown.</summary>
public sealed class ZYRGoldPileFightUIComponent : ZYRLogicBehaviour
{
    internal Slider _healthSlider = null!;

    protected override void OnCreated() => ListenWhileShown<float>(ZYREventNames.OnUpdateGoldPileHealth, OnHealth);

    protected override void OnShown()
    {
        _healthSlider.MinValue = 0;
        _healthSlider.MaxValue = 1;
        _healthSlider.Value = 1;
    }

    private void OnHealth(float fraction) => _healthSlider.Value = fraction;
}

/// <summary>A banner shown for <see cref="_delay"/> seconds when its event arrives.</summary>
public abstract class ZYRTimedBannerUIComponent : ZYRLogicBehaviour
{
    internal GameObject _panel = null!;
    internal float _delay = 3f;

    private RoutineHandle _hide;
    private Action? _hidePanel;

    protected abstract ZYREventNames EventName { get; }

    /// <summary>Declares the banner's listener of <see cref="EventName"/>, heard while shown; a banner whose event carries a payload reads it and opens when it wants.</summary>
    protected virtual void ListenToEvent() => ListenWhileShown(EventName, Open);

    protected override void OnCreated()
    {
        _hidePanel = () => _panel.SetActive(false);
        ListenToEvent();
    }

    protected void Open()
    {
        _panel.SetActive(true);
        if (_hide.IsRunning) _hide.Stop();
        _hide = WaitForSeconds(_delay, _hidePanel);
    }

    protected override void OnHidden() => _panel.SetActive(false);
}

/// <summary>"Boss incoming" when a boss wave starts.</summary>
public sealed class ZYRBossPanelUIComponent : ZYRTimedBannerUIComponent
{
    protected override ZYREventNames EventName => ZYREventNames.OnStartSpawn;

    protected override void ListenToEvent() => ListenWhileShown<SpawnType>(EventName, OnStartSpawn);

    private void OnStartSpawn(SpawnType type)
    {
        if (type == SpawnType.Boss) Open();
    }
}

/// <summary>The victory banner after a boss is beaten.</summary>
public sealed class ZYRVictoryPanelUIComponent : ZYRTimedBannerUIComponent
{
    protected override ZYREventNames EventName => ZYREventNames.OnOpenVictoryPanel;
}

/// <summary>The red flash when the tower falls: full at once, fading over <see cref="_delay"/> seconds; it blocks touches while it shows.</summary>
public sealed class ZYROnDeathPanelUIComponent : ZYRLogicBehaviour
{
    internal CanvasGroup _canvasGroup = null!;
    internal float _delay = 0.5f;
    internal Image _image = null!;

    private RoutineHandle _routine;
    private StepRoutine _flash = null!;

    protected override void OnCreated()
    {
        _flash = new StepRoutine(Flash);
        Listen(ZYREventNames.OnActivateDeathPanel, () => this.StopAndStartRoutine(ref _routine, _flash.Restart()));
    }

    protected override void OnStart()
    {
        _canvasGroup.Alpha = 0;
        _image.RaycastTarget = false;
    }

    // Full at once, then fading a frame at a time; one routine object, started again at every death.
    private bool Flash(StepRoutine r)
    {
        if (r.Step == 0)
        {
            _image.RaycastTarget = true;
            _canvasGroup.Alpha = 1;
            r.Started = Time.Time;
            r.Step = 1;
        }
        var elapsed = Time.Time - r.Started;
        if (elapsed < _delay)
        {
            _canvasGroup.Alpha = Mathf.Clamp01(1f - (float)(elapsed / _delay));
            r.Current = null;
            return true;
        }
        _canvasGroup.Alpha = 0;
        _image.RaycastTarget = false;
        return false;
    }
}

/// <summary>One scenery variant and the fights it belongs to.</summary>
public sealed class ZYRMapUIComponent : ZYRLogicBehaviour
{
    internal GameObject _map = null!;
    internal SpawnType[] _spawnTypes = [];

    public SpawnType[] GetSpawnTypes() => _spawnTypes;

    internal void ShowFor(SpawnType type) => _map.SetActive(Array.IndexOf(_spawnTypes, type) >= 0);
}

/// <summary>
/// Shows the scenery of the fight in progress: when the battle scene starts (the fight the spawn manager is in,
/// which may already be a boss or a dungeon) and at every fight's start.
/// </summary>
public sealed class ZYRMapManagerUIComponent : ZYRLogicBehaviour
{
    internal ZYRMapUIComponent[] _maps = [];
    private Action? _showCurrent;

    protected override void OnCreated()
    {
        _showCurrent = ShowCurrent;
        ShowCurrent();
        Listen<SpawnType>(ZYREventNames.OnStartSpawn, Show);
    }

    // The game manager starts the first fight without announcing it, in the scene's first frame.
    protected override void OnStart() => WaitForFrame(_showCurrent);

    private void ShowCurrent()
    {
        var spawn = SpawnManager;
        var type = spawn?.GetCurrentSpawnType() ?? SpawnType.None;
        Show(type == SpawnType.None ? SpawnType.Main : type);
    }

    internal void Show(SpawnType type)
    {
        for (var i = 0; i < _maps.Length; i++) _maps[i].ShowFor(type);
    }
}
