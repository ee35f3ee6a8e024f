using System.Collections;
using ZYR.Engine;

namespace ZYR.Core;

/// <summary>
/// The first scene's component: shows the intro, builds the core hub, asks the game-logic loader to build the
/// gameplay managers and then loads the gameplay scene in the background, moving the progress bar.
/// Its object persists across the scene change and is destroyed once the gameplay scene may activate.
///
/// Once every manager is loaded, the play button shows over the rest of the intro: a tap starts the game at once
/// (the scene loads, activates and the loader goes through <see cref="PlayButton"/>) instead of waiting out the intro.
/// </summary>
public sealed class ZYRGameLoaderComponent : ZYRBehaviour
{
    /// <summary>Build index of the gameplay scene.</summary>
    internal const int GameplaySceneIndex = 1;

    internal ZYRGameLoaderBase? _gameLogicLoader;
    internal GameObject? _updatePanel;
    internal float _introDelay = 3f;
    internal GameObject? _intro;
    internal Slider? _progressSlider;

    /// <summary>The play button's object; shown once every manager is loaded.</summary>
    internal GameObject? _playButton;
    /// <summary>The play button itself (on <see cref="_playButton"/> or below it).</summary>
    internal Button? _play;
    /// <summary>The progress bar and its caption, hidden while the play button stands in their place.</summary>
    internal GameObject? _progressBlock;

    /// <summary>The loader's own no-connection panel: a clock fetch can fail while the intro or the update panel shows.</summary>
    internal IZYRLoaderPanel? _noInternetPanel;

    private SceneLoadOperation? _asyncLoadOperation;
    private bool _finishShowIntro;
    private bool _playPressed;
    private bool _loadedReported;
    private double _startedAt;

    /// <summary>How long the full bar stays on screen over the gameplay scene before the loader goes.</summary>
    internal float _fullBarHold = 0.3f;

    /// <summary>
    /// Where the bar stands before the scene starts loading: it creeps with the intro's time and jumps with each
    /// start-up step, always below the 0.2 at which the scene load takes over, so it moves from the first frame.
    /// </summary>
    internal static float EarlyProgress(LoaderState state, float introShare)
    {
        var stage = state switch
        {
            LoaderState.LoadingManagers => 0.04f,
            LoaderState.LoadingGameLogic => 0.1f,
            LoaderState.WaitingForIntro => 0.16f,
            _ => 0f,
        };
        return MathF.Min(0.19f, MathF.Max(stage, 0.16f * Mathf.Clamp01(introShare)) + 0.03f * Mathf.Clamp01(introShare));
    }

    /// <summary>Where start-up stands, for the screen and for tests.</summary>
    internal LoaderState State { get; private set; } = LoaderState.Intro;

    internal enum LoaderState { Intro, LoadingManagers, UpdateRequired, LoadingGameLogic, WaitingForIntro, LoadingScene, Done }

    protected override void OnCreated()
    {
        if (_progressSlider != null)
        {
            _progressSlider.MinValue = 0;
            _progressSlider.MaxValue = 1;
            _progressSlider.Value = 0;
        }
        GameObject.DontDestroyOnLoad();
        _playButton?.SetActive(false);
        if (_play != null) _play.OnClick += OnPlayPressed;
    }

    protected override void OnDestroyed()
    {
        if (_play != null) _play.OnClick -= OnPlayPressed;
    }

    /// <summary>
    /// The play button: with the scene loading, <see cref="PlayButton"/>; before that (the intro still shows), the intro
    /// ends now and the scene load, which starts at once, hands over to <see cref="PlayButton"/>.
    /// </summary>
    private void OnPlayPressed()
    {
        if (_asyncLoadOperation != null)
        {
            PlayButton();
            return;
        }
        if (State != LoaderState.WaitingForIntro) return;
        _playPressed = true;
        ShowPlay(false);
        _intro?.SetActive(false);
        _finishShowIntro = true;
    }

    protected override void OnUpdate()
    {
        if (State is LoaderState.LoadingScene or LoaderState.Done or LoaderState.UpdateRequired) return;
        var share = _introDelay > 0 ? (float)((Time.RealtimeSinceStartup - _startedAt) / _introDelay) : 1f;
        var early = EarlyProgress(State, share);
        if (early > Progress) SetProgress(early);
    }

    protected override void OnStart()
    {
        _startedAt = Time.RealtimeSinceStartup;
        WaitForSeconds(0.05f, DelayStart);
        _intro?.SetActive(true);
        _finishShowIntro = false;
        WaitForSeconds(_introDelay, () =>
        {
            _intro?.SetActive(false);
            _finishShowIntro = true;
        });
    }

    private void DelayStart()
    {
        State = LoaderState.LoadingManagers;
        new ZYRManager().LoadManager(OnManagerLoadComplete);
    }

    private void OnManagerLoadComplete()
    {
        // The event bus exists now, and the clock's update routine has just started its first fetch.
        _noInternetPanel?.Listen();
        if (ZYRWiring.Need(Manager?.ForceUpdateManager, nameof(ZYRManager.ForceUpdateManager), this)?.GetNeedToUpdate() == true)
        {
            State = LoaderState.UpdateRequired;
            _updatePanel?.SetActive(true);
            return;
        }
        State = LoaderState.LoadingGameLogic;
        WaitForSeconds(0.05f, () =>
        {
            var loader = _gameLogicLoader;
            if (loader == null) OnGameLogicLoaded();
            else loader.StartLoad(OnGameLogicLoaded);
        });
    }

    private void OnGameLogicLoaded() => WaitForSeconds(0.05f, () => StartRoutine(LoadSceneAsync()));

    private IEnumerator LoadSceneAsync()
    {
        State = LoaderState.WaitingForIntro;
        if (!_finishShowIntro) ShowPlay(true);
        while (!_finishShowIntro) yield return null;
        ShowPlay(false);

        State = LoaderState.LoadingScene;
        SetProgress(0.2f);
        var op = World.Scenes.LoadSceneAsync(GameplaySceneIndex);
        op.AllowSceneActivation = false;
        _asyncLoadOperation = op;
        if (_playPressed)
        {
            SetProgress(1f);
            PlayButton();
            yield break;
        }
        while (!op.IsDone)
        {
            var p = op.Progress / 0.9f;
            SetProgress(p < 0 ? 0.1f : MathF.Min(p, 1f) / 1.2f + 0.1f);
            if (op.Progress >= 0.9f)
            {
                op.AllowSceneActivation = true;
                break;
            }
            yield return null;
        }
        ReportLoaded();
        FinishLoad();
        // The full bar stays a moment, so the player sees it fill before the battle shows.
        // Touches already go to the battle under it.
        if (_fullBarHold > 0 && _noInternetPanel?.IsShowing != true)
        {
            var group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent(new CanvasGroup());
            group.IgnoresTouches = true;
            yield return new WaitForSecondsRealtime(_fullBarHold);
            group.IgnoresTouches = false;
        }
        // A shown no-connection panel stays over everything until the clock closes the game.
        while (_noInternetPanel?.IsShowing == true) yield return null;
        GameObject.Destroy();
    }

    private void FinishLoad()
    {
        State = LoaderState.Done;
        SetProgress(1f);
    }

    /// <summary>Everything the battle needs is loaded: the play button takes the bar's place until the scene loads.</summary>
    private void ShowPlay(bool show)
    {
        _playButton?.SetActive(show);
        _progressBlock?.SetActive(!show);
    }

    private void SetProgress(float value)
    {
        if (_progressSlider != null) _progressSlider.Value = value;
    }

    /// <summary>Lets a running scene load activate, reports the game as loaded and removes the loader.</summary>
    public void PlayButton()
    {
        if (_asyncLoadOperation != null) _asyncLoadOperation.AllowSceneActivation = true;
        ReportLoaded();
        GameObject.Destroy();
    }

    // "app_loaded" once per start, however the loader ends.
    private void ReportLoaded()
    {
        if (_loadedReported) return;
        _loadedReported = true;
        ZYRWiring.Need(Manager?.AnalyticsManager, nameof(ZYRManager.AnalyticsManager), this)?.ReportEvent(ZYREventType.app_loaded);
    }

    /// <summary>The progress bar's value now (0..1).</summary>
    internal float Progress => _progressSlider?.Value ?? 0f;
}
