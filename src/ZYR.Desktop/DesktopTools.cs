using System.Numerics;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>
/// Helpers for screenshots and measurements, switched on by options: "--open-tab NAME" opens a bottom-bar tab once
/// the gameplay scene is up, as a tap on it would ("Settings" opens the settings panel, "Redeem" its redeem-code
/// panel, "Keys" the keys panel over it, "Quests" the quest panel, "Quit" the quit question); "--play-dungeon NAME"
/// opens the Dungeon tab and taps that card's play button; "--tap PATH" taps the buttons at those object paths, one
/// every half second after the tab has opened ("focus:PATH" puts the keyboard focus ring there); "--crowd" keeps every basic enemy of the pool on the field.
/// </summary>
internal sealed class DesktopTools : Component
{
    private const int FramesBeforeOpening = 10;
    private const int FramesBeforePlaying = 20;

    private readonly Vector3[] _spots = new Vector3[50];
    /// <summary>Panels opened from a button of the battle screen rather than a tab, by the name given to "--open-tab".</summary>
    private static readonly Dictionary<string, string> PanelButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ChapterPass"] = GoalButtonsLayout.ButtonCanvasName + "/ChapterPassButton",
        ["Collection"] = GoalButtonsLayout.ButtonCanvasName + "/CollectionButton",
        ["Quests"] = QuestLayout.ButtonCanvasName + "/QuestButton",
    };

    private BottomButtonType _tab = BottomButtonType.None;
    private string? _panel;
    private string? _button;
    private bool _crowd;
    private string? _dungeon;
    private IReadOnlyList<string> _taps = [];
    private int _nextTap;
    private double _nextTapAt = -1;
    private int _gameplayFrames;
    private int _nextSpot;

    public static void Install(GameWorld world, DesktopOptions options)
    {
        var tab = BottomButtonType.None;
        var panel = options.OpenTab is { } name && (name.Equals("Settings", StringComparison.OrdinalIgnoreCase)
            || name.Equals("Redeem", StringComparison.OrdinalIgnoreCase) || name.Equals("Keys", StringComparison.OrdinalIgnoreCase)
            || name.Equals("Quit", StringComparison.OrdinalIgnoreCase)) ? name : null;
        var button = options.OpenTab != null && PanelButtons.TryGetValue(options.OpenTab, out var path) ? path : null;
        if (panel == null && button == null && options.OpenTab != null && !Enum.TryParse(options.OpenTab, ignoreCase: true, out tab))
            Console.Error.WriteLine($"warning: no tab '{options.OpenTab}'");
        if (options.PlayDungeon != null) tab = BottomButtonType.Dungeon;
        if (tab == BottomButtonType.None && panel == null && button == null && !options.Crowd && options.Taps.Count == 0) return;
        var o = world.CreateObject("DesktopTools");
        o.DontDestroyOnLoad();
        var tools = o.AddComponent<DesktopTools>();
        tools._tab = tab;
        tools._panel = panel;
        tools._button = button;
        tools._crowd = options.Crowd;
        tools._dungeon = options.PlayDungeon;
        tools._taps = options.Taps;
        var random = new Random(3);
        for (var i = 0; i < tools._spots.Length; i++)
        {
            var angle = random.NextDouble() * Math.PI;
            var r = 6 + random.NextDouble() * 3;
            tools._spots[i] = new Vector3((float)(Math.Cos(angle) * r * 1.4), (float)(Math.Sin(angle) * r), 0);
        }
    }

    protected override void OnUpdate()
    {
        if (World.Scenes.ActiveScene.BuildIndex != ZYRGame.GameplayScene) return;
        _gameplayFrames++;
        if (_tab != BottomButtonType.None && _gameplayFrames == FramesBeforeOpening)
            ZYRManager.Instance?.EventsManager?.InvokeEvent(ZYREventNames.OnClickBottomPanelButton, ZYREventArg.Of(_tab));
        if (_panel != null && _gameplayFrames == FramesBeforeOpening) OpenPanel(_panel);
        if (_button != null && _gameplayFrames == FramesBeforeOpening) World.Find(_button)?.GetComponent<Button>()?.Click();
        if (_dungeon != null && _gameplayFrames == FramesBeforePlaying) PlayDungeon(_dungeon);
        if (_crowd && _gameplayFrames > FramesBeforeOpening) FillField();
        if (_nextTap < _taps.Count && _gameplayFrames >= FramesBeforePlaying)
        {
            if (_nextTapAt < 0) _nextTapAt = Time.RealtimeSinceStartup + 0.5;
            if (Time.RealtimeSinceStartup >= _nextTapAt)
            {
                Tap(_taps[_nextTap++]);
                _nextTapAt = Time.RealtimeSinceStartup + 0.5;
            }
        }
    }

    private void OpenPanel(string name)
    {
        if (name.Equals("Quit", StringComparison.OrdinalIgnoreCase))
        {
            World.Find(KeysLayout.CanvasName)?.GetComponent<ZYRKeyboardUIComponent>()?.Escape();
            return;
        }
        World.Find(SettingsLayout.PanelPath)?.SetActive(true);
        if (name.Equals("Keys", StringComparison.OrdinalIgnoreCase)) World.Find(KeysLayout.CanvasName + "/KeysPanel")?.SetActive(true);
        if (name.Equals("Redeem", StringComparison.OrdinalIgnoreCase))
            World.Find(SettingsLayout.PanelPath + "/ReedemPanel")?.SetActive(true);
    }

    private void Tap(string path)
    {
        // "focus:PATH" puts the keyboard focus ring on that widget instead (for screenshots of the ring).
        if (path.StartsWith("focus:", StringComparison.Ordinal))
        {
            var widget = World.Find(path["focus:".Length..])?.GetComponent<Selectable>();
            if (widget == null) Console.Error.WriteLine($"warning: no widget at '{path}'");
            else World.Ui.Navigation.Focus(widget);
            return;
        }
        var button = World.Find(path)?.GetComponent<Button>();
        if (button == null) Console.Error.WriteLine($"warning: no button at '{path}'");
        else button.Click();
    }

    private void PlayDungeon(string name)
    {
        var play = World.Find(DungeonLayout.PanelPath + "/Sheet/" + name + "/PlayButton")?.GetComponent<Button>();
        if (play == null) Console.Error.WriteLine($"warning: no dungeon card '{name}'");
        else play.Click();
    }

    private void FillField()
    {
        var pools = ZYRManager.Instance?.PoolManager;
        if (pools == null) return;
        while (pools.GetPoolable(PoolName.BasicSkeletonPrefab) is ZYREnemyPrefabComponent enemy)
        {
            enemy.SetEnemy(_spots[_nextSpot], 1);
            _nextSpot = (_nextSpot + 1) % _spots.Length;
        }
        var health = ZYRGameLogic.Instance?.HealthManager;
        if (health != null && health.GetCurrentHealth() < health.GetMaxHealth() * 0.5) health.SetCurrentHealthToMax();
    }
}
