/*
 * Draws the tutorial bar from the state of the tutorial task manager, which it only reads except
 * when the player claims. OnCreated subscribes to the task events, the language change and the
 * claim click, and these all lead to Refresh, the single place that fills the widgets. Refresh
 * remembers the title and progress it last wrote, so frequent progress events don't rebuild
 * unchanged text. The object destroys itself when no task is left, and OnDestroyed detaches the
 * click and language handlers.
 */
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The tutorial bar: the current task's title, progress (hidden for a stage task) and reward, and the claim button,
/// which reacts, with its glow, once the goal is met. The bar goes for good when every tutorial task is finished.
/// </summary>
public sealed class ZYRTutorialTaskUIComponent : ZYRLogicBehaviour
{
    internal Button? _claimButton;
    internal Text? _titleText;
    internal Slider? _progressBar;
    internal Text? _progressText;
    internal Text? _rewardText;
    internal ZYRIconGraphic? _rewardIcon;
    internal GameObject? _particle;

    private Action? _onLanguage;
    private TutorialTaskConfig? _titleConfig;
    private int _titleGoal;
    private ZYRLanguage _titleLanguage;
    private int _shownProgress = int.MinValue;
    private int _shownGoal = int.MinValue;

    protected override void OnCreated()
    {
        var tasks = TutorialTaskManager;
        if (tasks != null && tasks.GetIsFinishAllTutorialTasks())
        {
            // Leaves before anything is subscribed, so _onLanguage stays null and OnDestroyed has
            // no language handler to remove.
            GameObject.Destroy();
            return;
        }
        Listen(ZYREventNames.OnFinishAllTutorialTasks, OnFinishAll);
        Listen(ZYREventNames.OnUpdateTutorialProgress, OnRefresh);
        Listen(ZYREventNames.OnSwitchTutorialTask, OnRefresh);
        // Kept in a field because OnDestroyed must remove this same delegate instance; clearing
        // _titleConfig makes the next Refresh look the title up again.
        _onLanguage = () =>
        {
            _titleConfig = null;
            Refresh();
        };
        ZYRStrings.Of(World).Changed += _onLanguage;
        if (_claimButton != null) _claimButton.OnClick += Claim;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_claimButton != null) _claimButton.OnClick -= Claim;
        if (_onLanguage != null) ZYRStrings.Of(World).Changed -= _onLanguage;
    }

    private void OnFinishAll() => GameObject.Destroy();

    private void OnRefresh() => Refresh();

    private void Claim()
    {
        TutorialTaskManager?.TryGetReedemTutorialTask();
        // Claiming the last task can raise the finish-all event inside the call above, and
        // OnFinishAll then destroys this object.
        if (!GameObject.IsDestroyed) Refresh();
    }

    /// <summary>A task's title with "{0}" standing for the current goal, so a repeating task names its growing goal.</summary>
    internal static string TitleOf(string? title, int goal)
    {
        if (string.IsNullOrEmpty(title)) return string.Empty;
        if (!title.Contains("{0}", StringComparison.Ordinal)) return title;
        // Replace, unlike string.Format, leaves other braces in a title as plain text instead of
        // throwing on them.
        return title.Replace("{0}", ZYRExtension.GetAmountText(goal), StringComparison.Ordinal);
    }

    internal void Refresh()
    {
        var tasks = TutorialTaskManager;
        var config = tasks?.GetCurrentTutorialTaskConfig();
        if (tasks == null || config == null)
        {
            // With no current task the claim is blocked, while title, reward and progress keep
            // their last values.
            if (_claimButton != null) _claimButton.Interactable = false;
            _particle?.SetActive(false);
            return;
        }
        var goal = tasks.GetCurrentGoal();
        // Capped at the goal: 130 of 100 is shown as 100 of 100.
        var progress = System.Math.Min(tasks.GetTutorialTaskProgress(), goal);
        var showProgress = config.TaskType != TaskType.ClearStage;
        _progressBar?.GameObject.SetActive(showProgress);
        _progressText?.GameObject.SetActive(showProgress);
        var strings = ZYRStrings.Of(World);
        // The title is looked up again only when the task, its goal or the language changes (a kill allocates nothing).
        if (_titleText != null && (!ReferenceEquals(config, _titleConfig) || goal != _titleGoal || strings.Language != _titleLanguage))
        {
            (_titleConfig, _titleGoal, _titleLanguage) = (config, goal, strings.Language);
            _titleText.Value = TitleOf(ZYRConfigTexts.TutorialTitle(strings, config.UniqueID, config.Title), goal);
        }
        if (_rewardText != null) _rewardText.Value = config.RewardAmount.ToString(CultureInfo.CurrentCulture);
        if (_rewardIcon != null) _rewardIcon.Kind = ZYRIcons.ForScoreTag(config.ScoreTag);
        // Compares the numbers before building the string; the int.MinValue start values let the
        // first refresh through.
        if ((progress != _shownProgress || goal != _shownGoal) && _progressText != null)
        {
            _shownProgress = progress;
            _shownGoal = goal;
            _progressText.Value = ZYRExtension.GetAmountText(progress) + "/" + ZYRExtension.GetAmountText(goal);
        }
        if (_progressBar != null)
        {
            _progressBar.MinValue = 0;
            // A goal of 0 still gives the slider a range of 0 to 1.
            _progressBar.MaxValue = System.Math.Max(goal, 1);
            _progressBar.SetValueWithoutNotify(progress);
        }
        // The manager decides whether the task can be claimed; the capped progress above is for
        // display only.
        var can = tasks.GetCanFinishTutorialTask();
        if (_claimButton != null) _claimButton.Interactable = can;
        _particle?.SetActive(can);
    }
}
