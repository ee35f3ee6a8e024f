using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A numbered button of the chapter selection panel with its selected marker and its lock marker. Its number is
/// its position among its siblings + 1, taken when it is created; a locked button shows the marker and does not react.
/// </summary>
public abstract class ZYRChapterSelectionBaseButtonUIComponent : ZYRLogicBehaviour
{
    internal Button _button = null!;
    internal Text _numberText = null!;
    internal GameObject _highlight = null!;
    internal GameObject _block = null!;
    internal int _index;

    /// <summary>The chapter or level number this button stands for.</summary>
    public int Index => _index;

    /// <summary>Whether the lock marker is shown and the button is inert.</summary>
    public bool IsLocked => _block.ActiveSelf;

    protected override void OnCreated()
    {
        _index = GameObject.SiblingIndex + 1;
        _numberText.Value = _index.ToString(CultureInfo.CurrentCulture);
        _button.OnClick += OnClickButton;
    }

    protected override void OnShown() => OnButtonShown();

    protected override void OnHidden() => OnButtonHidden();

    protected abstract void OnButtonShown();

    protected virtual void OnButtonHidden() { }

    public abstract void OnClickButton();

    public abstract void UpdateUI();

    protected void SetLocked(bool locked)
    {
        _block.SetActive(locked);
        _button.Interactable = !locked;
    }

    protected static ZYRSpawnManager? ReadySpawn()
    {
        var spawn = ZYRWiring.Need(ZYRGameLogic.Instance?.SpawnManager, nameof(ZYRGameLogic.SpawnManager), nameof(ZYRChapterSelectionBaseButtonUIComponent));
        return spawn != null && spawn.IsReady ? spawn : null;
    }
}
