using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One tab of the bottom bar. Tabs know of each other only through <see cref="ZYREventNames.OnClickBottomPanelButton"/>:
/// a click raises it with this tab's type, and every tab opens, closes or resets itself when it hears it. Clicking a
/// closed tab opens its panel and closes every other; clicking the open tab closes it. A tab whose feature is still
/// locked shows the lock's explanation instead and raises nothing.
/// </summary>
public sealed class ZYRBottomPanelButtonUIComponent : ZYRLogicBehaviour
{
    internal const int ClosedBrightness = 10;
    internal const int OpenBrightness = 5;

    /// <summary>Highlight behind the tab while its panel is open.</summary>
    internal GameObject? _activeBG;

    /// <summary>The panel this tab opens; none for a tab whose panel does not exist yet.</summary>
    internal GameObject? _panel;

    /// <summary>Tab icon colours when closed and when open (the icons are drawn, so a colour stands for a sprite).</summary>
    internal Color _disabledSprite = ZYRTheme.TextSecondary;
    internal Color _enabledSprite = Color.White;

    /// <summary>The tab icon.</summary>
    internal Graphic? _itemImage;

    /// <summary>When set and its feature is still locked, a click shows the lock explanation instead.</summary>
    internal IZYRLockExplainer? _lockTutorialOpen;

    internal BottomButtonType _bottomButtonType;

    private Button? _button;
    private Image? _image;

    public BottomButtonType BottomButtonType => _bottomButtonType;

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
        _activeBG?.SetActive(false);
        World.Services.GetOrAdd(static () => new ZYRBottomTabs()).Add(this);
        Listen<BottomButtonType>(ZYREventNames.OnClickBottomPanelButton, UpdateUI);
        SetBackground(ClosedBrightness);
        if (_button != null)
        {
            _button.DisabledBrightness = 1f;
            _button.OnClick += Click;
        }
    }

    protected override void OnDestroyed()
    {
        if (_button != null) _button.OnClick -= Click;
        World.Services.Get<ZYRBottomTabs>()?.Remove(this);
    }

    /// <summary>True while this tab's panel is shown.</summary>
    public bool IsOpen => _panel != null && _panel.ActiveSelf;

    internal void Click()
    {
        if (_lockTutorialOpen != null && !_lockTutorialOpen.GetIsUnLock())
        {
            _lockTutorialOpen.ShowLockTutorial();
            return;
        }
        InvokeEvent(ZYREventNames.OnClickBottomPanelButton, ZYREventArg.Of(_bottomButtonType));
    }

    internal void UpdateUI(BottomButtonType type)
    {
        if (type == _bottomButtonType)
        {
            var wasShown = _panel != null && _panel.ActiveSelf;
            SetIcon(wasShown ? _disabledSprite : _enabledSprite);
            SetBackground(wasShown ? ClosedBrightness : OpenBrightness);
            _activeBG?.SetActive(!wasShown);
            _panel?.SetActive(!wasShown);
            return;
        }
        SetBackground(ClosedBrightness);
        _activeBG?.SetActive(false);
        _panel?.SetActive(false);
        SetIcon(_disabledSprite);
    }

    private void SetIcon(Color colour)
    {
        if (_itemImage != null) _itemImage.Color = colour;
    }

    /// <summary>A grey of the given brightness (in hundredths).</summary>
    private void SetBackground(int brightness)
    {
        if (_image == null) return;
        var v = brightness / 100f;
        _image.Color = new Color(v, v, v, 1f);
    }
}
