using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Builds the battle widgets on "BattleCanvas": banner, bars, banners, the death flash and the scenery switch.</summary>
internal static class ZYRBattleScreen
{
    public const string CanvasName = "BattleCanvas";

    // The composition, top to bottom: chapter banner (148–224), boss bar (234–326); from 340 the edge columns, the
    // potions (right) and the quest, pass and collection buttons (left), with the reward strip between them from 410;
    // the short banners in the open middle of the field (690–840); the tower low on the field; then the ability
    // slots and the tutorial bar above the bottom bar.
    public const float BossBarTop = 234, BossBarHeight = 92;
    /// <summary>The short banners' column, clear of the field's edge buttons and their labels on both sides.</summary>
    public const float BannerX = 160, BannerTop = 690, BannerWidth = 760, BannerHeight = 150;
    /// <summary>The dungeon's "cleared" banner, above the others with a clear gap (it may outlast the run).</summary>
    public const float ClearBannerTop = BannerTop - BannerHeight - 40;
    public const float TowerGaugeX = 600;
    /// <summary>The gold pile's bar, under the dungeon run's kills and time and between the field's edge columns.</summary>
    public const float GoldPileBarX = 130, GoldPileBarTop = 344, GoldPileBarWidth = 570, GoldPileBarHeight = 56;

    public static void Build(GameWorld world, List<ZYRMapUIComponent> maps)
    {
        var canvas = world.CreateCanvas(CanvasName, ZYRSortingOrders.Battle).GameObject;

        // Chapter banner (140–230).
        var banner = canvas.CreateWidget("ChapterBanner");
        banner.RectTransform().SetTopLeft(300, 148, 480, 76);
        Panel(banner, ZYRTheme.Panel.WithAlpha(0.92f));
        var info = banner.AddComponent<ZYRChapterInfoUIComponent>();
        info._chapterLevelText = Label(banner, "ChapterLevel", 0, 2, 480, 40, ZYRTheme.Body, ZYRTheme.Text, true);
        info._waveText = Label(banner, "Wave", 0, 38, 480, 34, ZYRTheme.SmallPrint, ZYRTheme.TextSecondary, false);
        var infinity = banner.CreateWidget("Repeat");
        infinity.RectTransform().SetTopLeft(190, 38, 100, 34);
        infinity.AddComponent<ZYRRepeatMarkGraphic>().Color = ZYRTheme.Gold;
        info._infinity = infinity;
        var bossMark = banner.CreateWidget("BossMark");
        bossMark.RectTransform().SetTopLeft(20, 14, 48, 48);
        bossMark.AddComponent<ZYRSkullGraphic>().Color = ZYRTheme.Danger;
        info._bossFight = bossMark;
        info._bossButton = TextButton(canvas, "BossButton", 800, 152, 240, 68, "ui.battle.boss", ZYRTheme.Danger);
        // A dungeon run shows its own panel in the banner's place.
        var bannerMap = canvas.CreateWidget("ChapterBannerMap").AddComponent<ZYRMapUIComponent>();
        bannerMap._map = banner;
        bannerMap._spawnTypes = [SpawnType.Main, SpawnType.Boss];
        maps.Add(bannerMap);

        var highest = canvas.CreateWidget("HighestStage");
        highest.RectTransform().SetTopLeft(0, 0, 0, 0);
        var highestUi = highest.AddComponent<ZYRHighestStageButtonUIComponent>();
        highestUi._highestStageButton = TextButton(canvas, "HighestStageButton", 40, 152, 240, 68, "ui.battle.highest", ZYRTheme.Good);

        // Tower health: an upright gauge beside the tower, clear of the enemies that stop around it and of the
        // tutorial bar when it rides above an open tab.
        var towerBar = canvas.CreateWidget("TowerHealth");
        towerBar.RectTransform().SetTopLeft(TowerGaugeX, ZYRBattleView.OriginY - 216, 24, 204);
        Panel(towerBar, Color.Black.WithAlpha(0.55f), 10);
        var fill = towerBar.CreateWidget<Image>("Fill");
        fill.RectTransform.Stretch(4, 4, 4, 4);
        (fill.Color, fill.CornerRadius, fill.FillMethod, fill.RaycastTarget) = (ZYRTheme.Good, 7, FillMethod.Vertical, false);
        towerBar.AddComponent(new ZYRMageTowerHealthUIComponent { _image = fill });

        // Boss bar and countdown across the whole top of the field, under the banner; the potions and the quest
        // button start below it. Shown with the boss scenery.
        var boss = canvas.CreateWidget("BossFight");
        boss.RectTransform().SetTopLeft(16, BossBarTop, 1048, BossBarHeight);
        Panel(boss, ZYRTheme.Panel.WithAlpha(0.85f));
        var bossUi = boss.AddComponent<ZYRBossFightUIComponent>();
        var skull = boss.CreateWidget("Skull");
        skull.RectTransform().SetTopLeft(14, 14, 44, 44);
        skull.AddComponent<ZYRSkullGraphic>().Color = ZYRTheme.Danger;
        bossUi._healthSlider = Bar(boss, "Health", 70, 14, 830, 34, ZYRTheme.Danger);
        bossUi._timerSlider = Bar(boss, "Timer", 70, 58, 830, 14, ZYRTheme.Gold);
        bossUi._timerText = Label(boss, "Time", 910, 4, 124, 76, ZYRTheme.Numbers, ZYRTheme.Gold, true);
        AddMap(canvas, maps, "BossFightMap", boss, SpawnType.Boss);

        var gold = canvas.CreateWidget("GoldPileFight");
        gold.RectTransform().SetTopLeft(GoldPileBarX, GoldPileBarTop, GoldPileBarWidth, GoldPileBarHeight); // under the dungeon's kills and time
        Panel(gold, ZYRTheme.Panel.WithAlpha(0.85f));
        var goldUi = gold.AddComponent<ZYRGoldPileFightUIComponent>();
        // Says whose health it is: a coin and "Gold pile" before the bar.
        ZYRKit.Icon(gold, "Icon", ZYRIconKind.Coin).RectTransform.SetTopLeft(12, 7, 42, 42);
        ZYRKit.Label(gold, "Caption", string.Empty, ZYRTheme.SmallPrint, ZYRTheme.Gold, HorizontalAlignment.Left, bold: true).Bound("ui.battle.gold_pile")
            .RectTransform.SetTopLeft(62, 0, 176, GoldPileBarHeight);
        goldUi._healthSlider = Bar(gold, "Health", 240, 14, GoldPileBarWidth - 240 - 14, 28, ZYRTheme.Gold);
        AddMap(canvas, maps, "GoldPileFightMap", gold, SpawnType.BronzeDungeon);

        // Short banners.
        var bossPanel = canvas.CreateWidget("BossPanel");
        bossPanel.RectTransform().SetTopLeft(0, 0, 0, 0);
        var bossBanner = BannerPanel(canvas, "BossBanner", "ui.battle.boss_incoming", ZYRTheme.Danger);
        bossPanel.AddComponent<ZYRBossPanelUIComponent>()._panel = bossBanner;
        var victoryPanel = canvas.CreateWidget("VictoryPanel");
        victoryPanel.RectTransform().SetTopLeft(0, 0, 0, 0);
        var victoryBanner = BannerPanel(canvas, "VictoryBanner", "ui.battle.victory", ZYRTheme.Gold);
        victoryPanel.AddComponent<ZYRVictoryPanelUIComponent>()._panel = victoryBanner;

        // A chapter cleared: its own banner in the slot above the others, with sparks.
        var cleared = canvas.CreateWidget("ChapterClearedBanner");
        // Pivot at the centre, so its pop grows it in place.
        cleared.RectTransform().SetTopLeft(BannerX + BannerWidth / 2, ClearBannerTop + BannerHeight / 2, BannerWidth, BannerHeight);
        cleared.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        Panel(cleared, ZYRTheme.Panel);
        cleared.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold;
        cleared.GetComponent<Image>()!.BorderThickness = 4;
        var clearedSparks = ZYRKit.Sparks(cleared, "Sparks", ZYRTheme.Gold, 24);
        // A little under the heading size, so "Kapitel 999 geschafft!" fits between the field's edge buttons.
        var clearedText = Label(cleared, "Text", 0, 0, BannerWidth, BannerHeight, ZYRTheme.Heading * 0.9f, ZYRTheme.Gold, true);
        cleared.SetActive(false);
        var clearedHolder = canvas.CreateWidget("ChapterCleared");
        clearedHolder.RectTransform().SetTopLeft(0, 0, 0, 0);
        clearedHolder.AddComponent(new ZYRChapterClearedUIComponent { _panel = cleared, _text = clearedText, _sparks = clearedSparks });

        // What a defeat means and what to do, in the banners' place; and, the first time the repeat marker shows,
        // a note under the chapter banner that explains it.
        var defeat = canvas.CreateWidget("DefeatBanner");
        defeat.RectTransform().SetTopLeft(BannerX, BannerTop - 20, BannerWidth, 190);
        Panel(defeat, ZYRTheme.Panel.WithAlpha(0.94f));
        defeat.GetComponent<Image>()!.BorderColor = ZYRTheme.Danger;
        var defeatTitle = Label(defeat, "Title", 0, 18, BannerWidth, 80, ZYRTheme.Heading * 0.9f, ZYRTheme.Danger, true); // "Dein Turm ist gefallen" fits
        var defeatAdvice = Label(defeat, "Advice", 10, 100, BannerWidth - 20, 84, ZYRTheme.Body, ZYRTheme.Text, false);
        defeatAdvice.Wrap = true; // two lines where the advice needs them
        var defeatHolder = canvas.CreateWidget("Defeat");
        defeatHolder.RectTransform().SetTopLeft(0, 0, 0, 0);
        defeatHolder.AddComponent(new ZYRDefeatBannerUIComponent { _panel = defeat, _title = defeatTitle, _advice = defeatAdvice });

        var loopHint = canvas.CreateWidget("LoopHint");
        loopHint.RectTransform().SetTopLeft(150, BossBarTop, 780, 80);
        Panel(loopHint, ZYRTheme.Panel.WithAlpha(0.94f));
        loopHint.GetComponent<Image>()!.BorderColor = ZYRTheme.Gold;
        var loopText = Label(loopHint, "Text", 16, 0, 748, 80, ZYRTheme.SmallPrint, ZYRTheme.Gold, true); // its component binds it
        loopText.Wrap = true; // two lines
        var loopHolder = canvas.CreateWidget("LoopHintHolder");
        loopHolder.RectTransform().SetTopLeft(0, 0, 0, 0);
        loopHolder.AddComponent(new ZYRLoopHintUIComponent { _panel = loopHint, _infinity = infinity });

        // The death flash over everything.
        var death = canvas.CreateWidget("DeathFlash");
        death.RectTransform().Stretch();
        var group = death.AddComponent(new CanvasGroup { Alpha = 0 });
        var flash = death.AddComponent(new Image { Color = ZYRTheme.Danger.WithAlpha(0.55f), RaycastTarget = false });
        death.AddComponent(new ZYROnDeathPanelUIComponent { _canvasGroup = group, _image = flash });

        var mapManager = canvas.CreateWidget("Maps").AddComponent<ZYRMapManagerUIComponent>();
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

    /// <summary>A bordered plate of the battle canvas; the battle widgets never take touches except their buttons.</summary>
    private static Image Panel(GameObject o, Color color, float radius = ZYRTheme.ButtonRadius) =>
        ZYRKit.Framed(o, color, ZYRTheme.PanelBorder, 3, radius);

    private static Text Label(GameObject parent, string name, float x, float y, float w, float h, float size, Color color, bool bold)
    {
        var text = ZYRKit.Label(parent, name, string.Empty, size, color, bold: bold);
        text.RectTransform.SetTopLeft(x, y, w, h);
        return text;
    }

    /// <summary>A hidden button over the field (boss, highest stage) that its component shows when it applies, labelled
    /// with the tables' text of <paramref name="key"/>.</summary>
    private static Button TextButton(GameObject parent, string name, float x, float y, float w, float h, string key, Color color)
    {
        var button = ZYRKit.TextButton(parent, name, string.Empty, color, ZYRTheme.Body);
        button.Label.Bound(key);
        button.Root.RectTransform().SetTopLeft(x, y, w, h);
        button.Root.SetActive(false);
        return button.Button;
    }

    /// <summary>A bar on a dark track, full at the start.</summary>
    private static Slider Bar(GameObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var bar = ZYRKit.Bar(parent, name, Color.Black.WithAlpha(0.5f), color, h / 2, 2, raycast: false);
        bar.Root.RectTransform().SetTopLeft(x, y, w, h);
        var slider = bar.Slider;
        slider.DisabledBrightness = 0.55f;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.Value = 1;
        return slider;
    }

    private static GameObject BannerPanel(GameObject canvas, string name, string key, Color color)
    {
        var o = canvas.CreateWidget(name);
        o.RectTransform().SetTopLeft(BannerX, BannerTop, BannerWidth, BannerHeight);
        Panel(o, ZYRTheme.Panel.WithAlpha(0.9f));
        Label(o, "Text", 0, 0, BannerWidth, BannerHeight, ZYRTheme.Banner, color, true).Bound(key);
        o.SetActive(false);
        return o;
    }
}
