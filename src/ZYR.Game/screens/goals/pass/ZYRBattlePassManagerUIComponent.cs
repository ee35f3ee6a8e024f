using System.Collections;
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The chapter pass panel: one row per configured chapter, each with its free and premium reward buttons. The rows
/// are built once, over several frames (ten a frame), inside the panel shown at opacity 0, and kept hidden; the
/// enter button shows the panel, shows the rows (ten a frame), scrolls to the first chapter with something left to
/// claim and fades the list in. The component sits on an object that is never hidden, so its routines run while
/// the panel is closed.
/// </summary>
public sealed class ZYRBattlePassManagerUIComponent : ZYRLogicBehaviour
{
    public const int RowsPerFrame = 10;

    internal Button? _enterButton;
    internal Button? _quitButton;
    internal Button? _quitBGButton;
    internal GameObject? _panel;
    internal CanvasGroup? _panelGroup;
    /// <summary>Name of the registered row template.</summary>
    internal string _rowTemplate = "BattlePassChapterPrefab";
    internal GameObject? _content;
    internal CanvasGroup? _contentGroup;
    /// <summary>The list's viewport; the content moves inside it.</summary>
    internal ScrollView? _scrollView;
    internal float _rowHeight = 200;
    internal float _fadeDuration = 0.25f;

    internal readonly List<ZYRBattlePassChapterUIComponent> _rows = new();
    private RoutineHandle _routine;
    private bool _enterWhileBuilding;
    private Action? _onEnter;
    private Action? _onQuit;

    /// <summary>True once every row has been built.</summary>
    public bool IsBuilt { get; private set; }

    protected override void OnCreated()
    {
        _onEnter = Enter;
        _onQuit = Quit;
        if (_enterButton != null) _enterButton.OnClick += _onEnter;
        if (_quitButton != null) _quitButton.OnClick += _onQuit;
        if (_quitBGButton != null) _quitBGButton.OnClick += _onQuit;
        StartRoutine(BuildRows());
    }

    protected override void OnDestroyed()
    {
        if (_enterButton != null) _enterButton.OnClick -= _onEnter;
        if (_quitButton != null) _quitButton.OnClick -= _onQuit;
        if (_quitBGButton != null) _quitBGButton.OnClick -= _onQuit;
    }

    private IEnumerator BuildRows()
    {
        var configs = ChapterPassManager?.GetAllChapterPassConfigs();
        if (configs == null)
        {
            ZYRLogicReport.Exception("Chapter Pass List Config is Null, Fix Config");
            yield break;
        }
        if (configs.Count == 0)
        {
            ZYRLogicReport.Exception("Chapter Pass List Configs Count == 0, Fix Config");
            yield break;
        }

        // Open while the rows are made (they are created with it shown), but unseen and letting touches through.
        SetBuildingLook(true);
        _panel?.SetActive(true);
        if (_content != null) _content.RectTransform().SizeDelta = new Vector2(0, configs.Count * _rowHeight);
        for (var i = 0; i < configs.Count; i++)
        {
            var o = World.Resources.Instantiate(_rowTemplate, _content);
            var row = o?.GetComponent<ZYRBattlePassChapterUIComponent>();
            if (o == null || row == null)
            {
                ZYRLogicReport.Exception($"Chapter Pass Row Template Not Found, Name : {_rowTemplate}, Fix Layout");
                break;
            }
            o.Name = "Chapter" + (i + 1).ToString(CultureInfo.InvariantCulture);
            o.RectTransform().StretchTop(i * _rowHeight, _rowHeight);
            row.Init(i + 1);
            _rows.Add(row);
            o.SetActive(false);
            if ((i + 1) % RowsPerFrame == 0) yield return null;
        }
        SetBuildingLook(false);
        IsBuilt = true;
        if (_enterWhileBuilding) _routine = StartRoutine(Show()); // tapped before the last row: open now
        else _panel?.SetActive(false);
    }

    private void SetBuildingLook(bool building)
    {
        if (_panelGroup == null) return;
        _panelGroup.Alpha = building ? 0 : 1;
        _panelGroup.IgnoresTouches = building;
        _panelGroup.BlocksTouches = !building;
    }

    /// <summary>Opens the panel: the rows appear, the list scrolls to the first chapter left and fades in.</summary>
    public void Enter()
    {
        _routine.Stop();
        _panel?.SetActive(true);
        if (IsBuilt) _routine = StartRoutine(Show());
        else
        {
            _enterWhileBuilding = true;
            SetBuildingLook(false);
        }
    }

    private IEnumerator Show()
    {
        if (_contentGroup != null)
        {
            World.Tweens.KillAll(_contentGroup.GameObject, TweenType.GroupAlpha);
            _contentGroup.Alpha = 0;
        }
        for (var i = 0; i < _rows.Count; i++)
        {
            _rows[i].GameObject.SetActive(true);
            if ((i + 1) % RowsPerFrame == 0) yield return null;
        }
        ScrollToLastAvailable();
        if (_contentGroup != null) World.Tweens.Fade(_contentGroup, 1f, _fadeDuration).SetEase(Ease.OutQuad);
    }

    /// <summary>Hides every row, then the panel.</summary>
    public void Quit()
    {
        _routine.Stop();
        _enterWhileBuilding = false;
        if (!IsBuilt)
        {
            // Still building (the rows need the panel open): it stays open, unseen, and closes when the last row is made.
            SetBuildingLook(true);
            return;
        }
        for (var i = 0; i < _rows.Count; i++) _rows[i].GameObject.SetActive(false);
        _panel?.SetActive(false);
    }

    /// <summary>Scrolls so the first chapter with a track left to claim is at the top.</summary>
    internal void ScrollToLastAvailable()
    {
        var pass = ChapterPassManager;
        if (pass == null || _scrollView == null) return;
        _scrollView.ScrollOffset = MathF.Max(0, _rowHeight * (pass.GetLastAvailableChapter() - 1));
    }
}
