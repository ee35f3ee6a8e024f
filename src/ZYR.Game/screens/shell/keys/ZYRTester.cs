using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// Developer keys, for trying the game out: on a key press V adds 100 blue gems, 50 red gems and 10 of each summon
/// ticket; B adds 50 red gems; L adds 5 purple tickets; N summons 5000 random abilities and M 5000 random companions
/// through their item managers. It persists across scene changes and acts only where a layout placed it, which the
/// gameplay layout does only when <see cref="Enable"/> was called for the world (the desktop program's
/// "--dev-keys"); with it there, Ctrl+M mutes instead of M.
/// </summary>
public sealed class ZYRTester : ZYRLogicBehaviour
{
    public const int SummonAmount = 5000;

    /// <summary>The marker of a world whose gameplay layout places the tester.</summary>
    private sealed class DeveloperKeys;

    /// <summary>Asks the gameplay layout of this world to place the tester (before the gameplay scene is built).</summary>
    public static void Enable(GameWorld world) => world.Services.GetOrAdd(static () => new DeveloperKeys());

    /// <summary>Whether the developer keys were asked for in this world.</summary>
    public static bool IsEnabled(GameWorld world) => world.Services.Get<DeveloperKeys>() != null;

    protected override void OnCreated() => GameObject.DontDestroyOnLoad();

    protected override void OnUpdate()
    {
        var input = World.Input;
        // Keys type into a focused field, and Ctrl+M is the mute there.
        if (World.Ui.FocusedInput != null || input.IsKeyDown(Key.LeftControl) || input.IsKeyDown(Key.RightControl)) return;
        var score = ScoreManager;
        if (input.WasKeyPressed(Key.V) && score != null)
        {
            score.ChangeKeyByTagByAmount(ScoreTag.BlueGem, 100);
            score.ChangeKeyByTagByAmount(ScoreTag.RedGem, 50);
            score.ChangeKeyByTagByAmount(ScoreTag.YellowTicket, 10);
            score.ChangeKeyByTagByAmount(ScoreTag.RedTicket, 10);
            score.ChangeKeyByTagByAmount(ScoreTag.PurpleTicket, 10);
            score.ChangeKeyByTagByAmount(ScoreTag.GreenTicket, 10);
        }
        if (input.WasKeyPressed(Key.B)) score?.ChangeKeyByTagByAmount(ScoreTag.RedGem, 50);
        if (input.WasKeyPressed(Key.L)) score?.ChangeKeyByTagByAmount(ScoreTag.PurpleTicket, 5);
        if (input.WasKeyPressed(Key.N)) AbilityManager?.TrySummonRandomItems(SummonType.Ability, SummonAmount);
        if (input.WasKeyPressed(Key.M)) CompanionManager?.TrySummonRandomItems(SummonType.Companion, SummonAmount);
    }
}
