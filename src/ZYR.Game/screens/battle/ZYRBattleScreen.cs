/*
 * Creates the battle canvas in code and wires its widgets to the components that run them. Build
 * makes each widget, hands its texts, bars and buttons to a component through internal fields, and
 * registers the boss and gold pile panels as maps; from then on the components react to game
 * events. The private helpers give panels, labels, buttons and bars one look. Parts that come and
 * go start hidden or are switched by their component, and the two icon graphics at the end draw
 * the markers.
 */
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Builds the battle widgets on "BattleCanvas": banner, bars, banners, the death flash and the scenery switch.</summary>
internal static class ZYRBattleScreen
{
    public const string CanvasName = "BattleCanvas";

    /// <summary>
    /// The caller's list is extended with the boss and gold pile maps and then copied for the map
    /// manager, so scenery maps must be in it before the call; later additions would not be
    /// switched.
    /// </summary>
    public static void Build(GameWorld world, List<ZYRMapUIComponent> maps)
    {
        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.Battle).GameObject;

        // Chapter banner (140–230).
        var banner = canvas.CreateWidget("ChapterBanner");
        // Spans x 300 to 780, which centres it on the 1080 canvas with 20 pixels to the button on
        // either side.
        banner.RectTransform().SetTopLeft(300, 148, 480, 76);
        Panel(banner, ZYRTheme.Panel.WithAlpha(0.92f));
        // The component's OnCreated subscribes to the boss button and refreshes the texts, so
        // these fields must all be set before it runs.
        var info = banner.AddComponent<ZYRChapterInfoUIComponent>();
        info._chapterLevelText = Label(banner, "ChapterLevel", 0, 2, 480, 40, ZYRTheme.Body, ZYRTheme.Text, true);
        info._waveText = Label(banner, "Wave", 0, 38, 480, 34, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, false);
        var infinity = banner.CreateWidget("Repeat");
        // Lies over the wave text on purpose: Refresh shows either this marker or the text, not
        // both.
        infinity.RectTransform().SetTopLeft(190, 38, 100, 34);
        infinity.AddComponent<ZYRRepeatMarkGraphic>().Color = ZYRTheme.Gold;
        info._infinity = infinity;
        var bossMark = banner.CreateWidget("BossMark");
        bossMark.RectTransform().SetTopLeft(20, 14, 48, 48);
        bossMark.AddComponent<ZYRSkullGraphic>().Color = ZYRTheme.Danger;
        info._bossFight = bossMark;
        info._bossButton = TextButton(canvas, "BossButton", 800, 152, 240, 68, "Boss", ZYRTheme.Danger);

        var highest = canvas.CreateWidget("HighestStage");
        highest.RectTransform().SetTopLeft(0, 0, 0, 0);
        // Sits on an empty holder because it switches the button on and off and has to outlive
        // that.
        var highestUi = highest.AddComponent<ZYRHighestStageButtonUIComponent>();
        highestUi._highestStageButton = TextButton(canvas, "HighestStageButton", 40, 152, 240, 68, "Highest", ZYRTheme.Good);

        // Tower health under the tower.
        var towerBar = canvas.CreateWidget("TowerHealth");
        towerBar.RectTransform().SetTopLeft(420, 1062, 240, 20);
        Panel(towerBar, Color.Black.WithAlpha(0.55f), 10);
        var fill = towerBar.CreateWidget<Image>("Fill");
        // The inset equals the panel's 3 pixel border, and the radius of 7 is the panel's 10 less
        // that inset, so the corners stay parallel.
        fill.RectTransform.Stretch(3, 3, 3, 3);
        fill.Color = ZYRTheme.Good;
        fill.CornerRadius = 7;
        // There is no slider here: the health component writes current over maximum health
        // straight into FillAmount.
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        towerBar.AddComponent<ZYRMageTowerHealthUIComponent>()._image = fill;

        // Boss bar and countdown across the top of the field; shown with the boss scenery.
        var boss = canvas.CreateWidget("BossFight");
        boss.RectTransform().SetTopLeft(90, 246, 900, 96);
        Panel(boss, ZYRTheme.Panel.WithAlpha(0.85f));
        var bossUi = boss.AddComponent<ZYRBossFightUIComponent>();
        var skull = boss.CreateWidget("Skull");
        skull.RectTransform().SetTopLeft(14, 14, 44, 44);
        skull.AddComponent<ZYRSkullGraphic>().Color = ZYRTheme.Danger;
        bossUi._healthSlider = Bar(boss, "Health", 70, 16, 700, 34, ZYRTheme.Danger);
        // The 0 to 1 range from Bar is only a starting state; the countdown sets the maximum to
        // the boss time in seconds and lowers the value by 1 each second.
        bossUi._timerSlider = Bar(boss, "Timer", 70, 62, 700, 16, ZYRTheme.Gold);
        bossUi._timerText = Label(boss, "Time", 780, 10, 110, 76, ZYRTheme.Numbers, ZYRTheme.Gold, true);
        AddMap(canvas, maps, "BossFightMap", boss, SpawnType.Boss);

        var gold = canvas.CreateWidget("GoldPileFight");
        // Shares its top left corner with the boss panel; the two belong to different spawn types,
        // so the map manager shows at most one.
        gold.RectTransform().SetTopLeft(90, 246, 900, 60);
        Panel(gold, ZYRTheme.Panel.WithAlpha(0.85f));
        var goldUi = gold.AddComponent<ZYRGoldPileFightUIComponent>();
        goldUi._healthSlider = Bar(gold, "Health", 20, 13, 860, 34, ZYRTheme.Gold);
        AddMap(canvas, maps, "GoldPileFightMap", gold, SpawnType.BronzeDungeon);

        // Short banners.
        var bossPanel = canvas.CreateWidget("BossPanel");
        bossPanel.RectTransform().SetTopLeft(0, 0, 0, 0);
        var bossBanner = BannerPanel(canvas, "BossBanner", "Boss incoming", ZYRTheme.Danger);
        // The timed banner listens only between OnShown and OnHidden, so it lives on a separate
        // holder; placed on the banner it hides, it would stop hearing the event that should show
        // it.
        bossPanel.AddComponent<ZYRBossPanelUIComponent>()._panel = bossBanner;
        var victoryPanel = canvas.CreateWidget("VictoryPanel");
        victoryPanel.RectTransform().SetTopLeft(0, 0, 0, 0);
        var victoryBanner = BannerPanel(canvas, "VictoryBanner", "Victory!", ZYRTheme.Gold);
        victoryPanel.AddComponent<ZYRVictoryPanelUIComponent>()._panel = victoryBanner;

        // The death flash over everything.
        var death = canvas.CreateWidget("DeathFlash");
        death.RectTransform().Stretch();
        var group = death.AddComponent<CanvasGroup>();
        var flash = death.AddComponent<Image>();
        flash.Color = ZYRTheme.Danger.WithAlpha(0.55f);
        var deathUi = death.AddComponent<ZYROnDeathPanelUIComponent>();
        deathUi._canvasGroup = group;
        deathUi._image = flash;
        // Invisible and open to touches until the component's Flash raises the alpha and turns
        // RaycastTarget on; left on, this full-canvas image would block the battle's buttons.
        group.Alpha = 0;
        flash.RaycastTarget = false;

        var mapManager = canvas.CreateWidget("Maps").AddComponent<ZYRMapManagerUIComponent>();
        // Copied last, once both AddMap calls have run.
        mapManager._maps = maps.ToArray();
    }

    /// <summary>
    /// The map component gets its own widget because ShowFor deactivates the target whenever
    /// another spawn type starts.
    /// </summary>
    private static void AddMap(GameObject canvas, List<ZYRMapUIComponent> maps, string name, GameObject target, SpawnType type)
    {
        var map = canvas.CreateWidget(name).AddComponent<ZYRMapUIComponent>();
        map._map = target;
        map._spawnTypes = [type];
        maps.Add(map);
    }

    private static Image Panel(GameObject o, Color color, float radius = ZYRTheme.ButtonRadius)
    {
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.BorderColor = ZYRTheme.PanelBorder;
        image.BorderThickness = 3;
        // Panels are background only, so touches pass through them.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Leaves the text empty: fixed captions are set by the caller, changing ones by the owning
    /// component.
    /// </summary>
    private static Text Label(GameObject parent, string name, float x, float y, float w, float h, float size, Color color, bool bold)
    {
        var text = parent.CreateWidget<Text>(name);
        text.RectTransform.SetTopLeft(x, y, w, h);
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Wrap = false;
        return text;
    }

    private static Button TextButton(GameObject parent, string name, float x, float y, float w, float h, string label, Color color)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, w, h);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = ZYRTheme.ButtonRadius;
        image.BorderColor = color.Brightness(0.6f);
        image.BorderThickness = 3;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(o, "Label", 0, 0, w, h, ZYRTheme.Body, ZYRTheme.Text, true);
        // Label has just added a Text below this object, so the lookup finds one; it runs before
        // SetActive(false) and does not depend on how inactive children are searched.
        o.GetComponentInChildren<Text>()!.Value = label;
        // Starts hidden; the owning component's Refresh decides when the button may be seen.
        o.SetActive(false);
        return button;
    }

    private static Slider Bar(GameObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var o = parent.CreateWidget(name);
        o.RectTransform().SetTopLeft(x, y, w, h);
        var back = o.AddComponent<Image>();
        back.Color = Color.Black.WithAlpha(0.5f);
        back.CornerRadius = h / 2;
        back.RaycastTarget = false;
        var fill = o.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch(2, 2, 2, 2);
        fill.Color = color;
        // Follows the track's rounded end inside the 2 pixel inset: a 34 pixel bar has radius 17
        // outside and 15 inside.
        fill.CornerRadius = h / 2 - 2;
        fill.RaycastTarget = false;
        var slider = o.AddComponent<Slider>();
        slider.FillImage = fill;
        // The bar only displays a value, so the player cannot drag it.
        slider.Interactable = false;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.Value = 1;
        return slider;
    }

    private static GameObject BannerPanel(GameObject canvas, string name, string text, Color color)
    {
        var o = canvas.CreateWidget(name);
        o.RectTransform().SetTopLeft(90, 520, 900, 170);
        Panel(o, ZYRTheme.Panel.WithAlpha(0.9f));
        Label(o, "Text", 0, 0, 900, 170, ZYRTheme.Banner, color, true).Value = text;
        // Hidden until the timed banner's event arrives, and hidden again after its delay.
        o.SetActive(false);
        return o;
    }
}

/// <summary>A skull icon: the boss marker.</summary>
public sealed class ZYRSkullGraphic : ShapeGraphic
{
    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var c = rect.Center;
        // Half the smaller side, so the skull keeps its shape in a rectangle that is not square;
        // at 48 by 48 it is 24.
        var s = MathF.Min(rect.Width, rect.Height) / 2;
        r.FillCircle(c - new System.Numerics.Vector2(0, s * 0.15f), s * 0.8f, tint);
        r.FillRect(new Rect(c.X - s * 0.45f, c.Y + s * 0.3f, s * 0.9f, s * 0.55f), tint);
        var dark = ZYRTheme.Panel.WithAlpha(alpha);
        r.FillCircle(c + new System.Numerics.Vector2(-s * 0.3f, -s * 0.15f), s * 0.22f, dark);
        r.FillCircle(c + new System.Numerics.Vector2(s * 0.3f, -s * 0.15f), s * 0.22f, dark);
        r.FillRect(new Rect(c.X - s * 0.05f, c.Y + s * 0.45f, s * 0.1f, s * 0.4f), dark);
    }
}

/// <summary>The repeat marker: two joined loops.</summary>
public sealed class ZYRRepeatMarkGraphic : ShapeGraphic
{
    protected override void DrawShape(IRenderer r, Rect rect, Color tint, float alpha)
    {
        var c = rect.Center;
        // Each loop gets half the width, so the pair fits side by side; the stroke stays 4 pixels
        // at any size.
        var s = MathF.Min(rect.Width / 2, rect.Height) / 2;
        r.StrokeCircle(c - new System.Numerics.Vector2(s * 0.9f, 0), s * 0.9f, 4, tint);
        r.StrokeCircle(c + new System.Numerics.Vector2(s * 0.9f, 0), s * 0.9f, 4, tint);
    }
}
