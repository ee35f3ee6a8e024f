using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A tab of an item screen. A press raises <see cref="ZYREventNames.OnClickGearButton"/> with the item kind of its tab;
/// on that event its panel shows exactly when the kind is its own, and its unselected look otherwise. It starts as if
/// the first tab had been chosen. A choice of a tab of the other screen (a kind none of its screen's tabs show) leaves
/// it as it is.
/// </summary>
public abstract class ZYRItemTabButtonUIComponent<TType> : ZYRLogicBehaviour where TType : struct, Enum
{
    internal GameObject? _panel;
    internal GameObject? _buttonOff;
    internal Button? _button;

    protected abstract TType Type { get; }
    protected abstract TType FirstTab { get; }

    /// <summary>The lock guarding this tab, if any.</summary>
    protected virtual IZYRLockExplainer? Lock => null;

    protected override void OnCreated()
    {
        Listen<SummonType>(ZYREventNames.OnClickGearButton, OnClickGearButton);
        if (_button != null) _button.OnClick += Press;
        Select(EqualityComparer<TType>.Default.Equals(FirstTab, Type));
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.OnClick -= Press;
    }

    private void OnClickGearButton(SummonType kind)
    {
        if (IsOfThisScreen(kind)) Select(kind == KindOf(Type));
    }

    /// <summary>The item kind a tab of this screen shows.</summary>
    protected abstract SummonType KindOf(TType type);

    /// <summary>Whether a tab of this screen shows <paramref name="kind"/>.</summary>
    protected abstract bool IsOfThisScreen(SummonType kind);

    private void Press()
    {
        var guard = Lock;
        if (guard != null && !guard.GetIsUnLock())
        {
            guard.ShowLockTutorial();
            return;
        }
        InvokeEvent(ZYREventNames.OnClickGearButton, ZYREventArg.Of(KindOf(Type)));
    }

    private void Select(bool selected)
    {
        if (_panel != null && _panel.ActiveSelf != selected) _panel.SetActive(selected);
        if (_buttonOff != null && _buttonOff.ActiveSelf == selected) _buttonOff.SetActive(!selected);
    }
}
