using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The collection panel: a grid of chapter tiles, the level rows of the selected chapter and the milestone slider.
/// Every level row and chapter tile is built (their components created, rows first) while the scene is built; the
/// enter button shows the panel and then the rows and the tiles, ten a frame, and fades the panel in. Opening it
/// shows the current chapter (<see cref="ZYRCollectionChapterPanelUIComponent"/>).
/// </summary>
public sealed class ZYRCollectionPanelUIComponent : ZYRLogicBehaviour
{
    public const int ShownPerFrame = 10;

    internal Button? _quitButton;
    internal Button? _quitBGButton;
    internal Button? _enterButton;
    internal GameObject? _panel;
    internal CanvasGroup? _panelGroup;
    internal ZYRCollectionLevelPrefabUIComponent[] _levelRows = [];
    internal ZYRCollectionChapterPrefabUIComponent[] _chapterTiles = [];
    internal float _fadeDuration = 0.25f;
    /// <summary>The tiles' scrolling view, its columns and the height of one row of tiles with its gap.</summary>
    internal ScrollView? _tileScroll;
    internal int _tileColumns = 5;
    internal float _tileRowPitch;

    private RoutineHandle _routine;
    private Action? _onEnter;
    private Action? _onQuit;

    protected override void OnCreated()
    {
        _onEnter = Enter;
        _onQuit = Quit;
        if (_enterButton != null) _enterButton.OnClick += _onEnter;
        if (_quitButton != null) _quitButton.OnClick += _onQuit;
        if (_quitBGButton != null) _quitBGButton.OnClick += _onQuit;
    }

    protected override void OnDestroyed()
    {
        if (_enterButton != null) _enterButton.OnClick -= _onEnter;
        if (_quitButton != null) _quitButton.OnClick -= _onQuit;
        if (_quitBGButton != null) _quitBGButton.OnClick -= _onQuit;
    }

    public void Enter()
    {
        _routine.Stop();
        _panel?.SetActive(true);
        _routine = StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        if (_panelGroup != null)
        {
            World.Tweens.KillAll(_panelGroup.GameObject, TweenType.GroupAlpha);
            _panelGroup.Alpha = 0;
        }
        for (var i = 0; i < _levelRows.Length; i++)
        {
            _levelRows[i].GameObject.SetActive(true);
            if ((i + 1) % ShownPerFrame == 0) yield return null;
        }
        for (var i = 0; i < _chapterTiles.Length; i++)
        {
            _chapterTiles[i].GameObject.SetActive(true);
            if ((i + 1) % ShownPerFrame == 0) yield return null;
        }
        ScrollToCurrentChapter();
        if (_panelGroup != null) World.Tweens.Fade(_panelGroup, 1f, _fadeDuration).SetEase(Ease.OutQuad);
    }

    /// <summary>Scrolls the tiles so that the row of the chapter being played is the first in view.</summary>
    private void ScrollToCurrentChapter()
    {
        var spawn = SpawnManager;
        if (_tileScroll == null || spawn is not { IsReady: true } || _tileColumns < 1) return;
        var chapter = Math.Clamp(spawn.GetCurrentChapterLevelWave().Chapter, 1, Math.Max(1, _chapterTiles.Length));
        _tileScroll.ScrollOffset = Math.Min((chapter - 1) / _tileColumns * _tileRowPitch, _tileScroll.MaxOffset);
    }

    public void Quit()
    {
        _routine.Stop();
        for (var i = 0; i < _levelRows.Length; i++) _levelRows[i].GameObject.SetActive(false);
        for (var i = 0; i < _chapterTiles.Length; i++) _chapterTiles[i].GameObject.SetActive(false);
        _panel?.SetActive(false);
    }
}
