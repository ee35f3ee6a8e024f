/*
 * Checks in the full game, with its own configuration, that an ability summon adds ten copies in
 * total, however they spread over the abilities, and that blue gems pay for it.
 */
namespace ZYR.GameLogic.Tests;

public class AbilitySummonTests
{
    [Fact]
    public void Ability_summons_hand_out_ability_copies_in_the_full_game()
    {
        using var rig = ShellTests.StartGameplay();
        var logic = ZYRGameLogic.Instance!;
        var before = 0;
        foreach (var a in logic.AbilityManager!.GetAllItemsData()) before += a.AmountData;
        logic.ScoreManager!.SetKeyByTag(ScoreTag.BlueGem, 1000);

        var summoned = logic.SummonManager!.TrySummonButton(SummonType.Ability, SummonButtonType.Basic);

        Assert.NotNull(summoned);
        var after = 0;
        foreach (var a in logic.AbilityManager.GetAllItemsData()) after += a.AmountData;
        Assert.Equal(before + 10, after);
        Assert.True(logic.ScoreManager.GetCurrentKeyByTag(ScoreTag.BlueGem) < 1000);
    }
}
