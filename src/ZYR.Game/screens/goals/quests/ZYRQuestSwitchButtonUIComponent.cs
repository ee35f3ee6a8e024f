using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One tab of the quest panel. A click raises <see cref="ZYREventNames.OnClickQuestButton"/> with its type; while
/// shown, every tab hears it and shows its holder (the tab's content) and hides its "off" look when the type is its
/// own, and the reverse otherwise. When the panel is first built every tab applies <see cref="QuestButtonType.Daily"/>,
/// so the daily tab starts selected.
/// </summary>
public sealed class ZYRQuestSwitchButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _button;
    internal GameObject? _buttonOff;
    internal GameObject? _holder;
    internal QuestButtonType _questButtonType;

    private Action? _click;

    public QuestButtonType QuestButtonType => _questButtonType;

    protected override void OnCreated()
    {
        _click = Click;
        if (_button != null) _button.OnClick += _click;
        Apply(QuestButtonType.Daily);
        ListenWhileShown<QuestButtonType>(ZYREventNames.OnClickQuestButton, OnSwitch);
    }

    protected override void OnDestroyed()
    {
        if (_button != null && _click != null) _button.OnClick -= _click;
    }

    private void Click() => InvokeEvent(ZYREventNames.OnClickQuestButton, ZYREventArg.Of(_questButtonType));

    private void OnSwitch(QuestButtonType type)
    {
        Apply(type);
    }

    internal void Apply(QuestButtonType type)
    {
        var selected = type == _questButtonType;
        _holder?.SetActive(selected);
        _buttonOff?.SetActive(!selected);
    }
}
