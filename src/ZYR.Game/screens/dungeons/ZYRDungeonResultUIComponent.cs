using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The result card after each dungeon run: when a clear is paid (what it paid, the new level, the keys left) and when
/// a run is lost (nothing paid, the level kept, the keys left). An exit by the player shows nothing.
/// </summary>
public sealed class ZYRDungeonResultUIComponent : ZYRLogicBehaviour
{
    protected override void OnCreated()
    {
        Listen(ZYREventNames.OnCompleteDungeon, () => Report(cleared: true));
        Listen(ZYREventNames.OnPlayerDeath, () => Report(cleared: false));
    }

    private void Report(bool cleared)
    {
        var dungeons = DungeonManager;
        if (dungeons == null) return;
        var type = dungeons.GetRunningDungeon();
        if (type == SpawnType.None) return;
        var card = ZYRResultCardUIComponent.In(GameObject.World);
        if (card == null) return;
        var level = dungeons.GetDungeonLevel(type);
        var strings = ZYRStrings.Of(World);
        var title = ZYRDungeonCards.Title(strings, type, DungeonLayout.TitleOf(type));
        if (cleared)
        {
            // The clear raised the level; it paid the reward of the level played, one below.
            card.Open(strings.Get("dungeon.cleared"), strings.Format("dungeon.cleared_detail", title, level));
            ZYRDungeonCards.AddReward(card, dungeons, type, level - 1, 1);
        }
        else
        {
            card.Open(strings.Get("dungeon.lost"), strings.Format("dungeon.lost_detail", title, level));
            card.AddRow(ZYRIconKind.Coin, strings.Get("dungeon.lost_nothing"));
        }
        ZYRDungeonCards.AddKeysLeft(strings, card, dungeons, type);
    }
}
