using System.Collections.Immutable;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The enter buttons of the chapter pass and the collection, on "GoalButtonCanvas" between the battle and the shell
/// (open tab sheets cover them): round buttons at the field's left edge under the quest button, each with a red
/// badge dot; then the two panels they open.
/// </summary>
internal static class GoalButtonsLayout
{
    public const string ButtonCanvasName = "GoalButtonCanvas";
    public const int ButtonSortingOrder = ZYRSortingOrders.FieldWidgets;
    public const float ButtonX = 10;
    /// <summary>Below the quest button and its label, in the field's left edge column.</summary>
    public const float PassButtonY = QuestLayout.ButtonY + 154;
    public const float CollectionButtonY = PassButtonY + 154;

    public static void Build(GameWorld world)
    {
        var canvas = world.CreateCanvas(ButtonCanvasName, ButtonSortingOrder).GameObject;
        var (pass, passDot) = GoalWidgets.EnterButton(canvas, "ChapterPassButton", "ui.pass.button", ZYRGoalIconKind.Medal, ButtonX, PassButtonY);
        var (collection, collectionDot) = GoalWidgets.EnterButton(canvas, "CollectionButton", "ui.collection.button", ZYRGoalIconKind.Book,
            ButtonX, CollectionButtonY);
        ChapterPassLayout.Build(world, pass, passDot);
        CollectionLayout.Build(world, collection, collectionDot);
    }
}
