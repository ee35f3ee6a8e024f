using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One button of the flag list: raises <see cref="ZYREventNames.OnChangeFlagType"/> with its flag.</summary>
public sealed class ZYRPlayerDataFlagButtonUIComponent : ZYRLogicBehaviour
{
    internal Button? _flagButton;
    internal FlagType _flagType;
    /// <summary>The button's picture.</summary>
    internal ZYRFlagGraphic? _flagImage;

    private Action? _onClick;

    public FlagType GetFlagType() => _flagType;

    protected override void OnCreated()
    {
        _flagButton = GetComponent<Button>();
        _onClick = OnClick;
        if (_flagButton != null) _flagButton.OnClick += _onClick;
    }

    protected override void OnDestroyed()
    {
        if (_flagButton != null && _onClick != null) _flagButton.OnClick -= _onClick;
    }

    /// <summary>Sets the button's flag and its picture.</summary>
    public void SetFlagType(FlagType type, ZYRFlagSprite? sprite)
    {
        _flagType = type;
        if (_flagImage != null) _flagImage.Flag = sprite;
    }

    private void OnClick() => InvokeEvent(ZYREventNames.OnChangeFlagType, ZYREventArg.Of(_flagType));
}
