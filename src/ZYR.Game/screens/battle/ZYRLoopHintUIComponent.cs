using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// The first time the repeat marker appears on the chapter banner, a note under it explains it: the last wave
/// before the boss repeats so coins can be farmed, and the Boss button starts the boss when the player is ready.
/// Shown once per player (kept in <see cref="ZYRHintData"/>) for <see cref="_delay"/> seconds, or until the boss starts.
/// </summary>
public sealed class ZYRLoopHintUIComponent : ZYRLogicBehaviour
{
    public const string Hint = "∞ Wave 3 repeats: farm coins, upgrade, then tap Boss";
    /// <summary>The hint's key in the string tables; its label ("Text" of the panel) is bound to it.</summary>
    public const string HintKey = "battle.loop_hint";

    internal GameObject _panel = null!;
    internal GameObject _infinity = null!;
    internal float _delay = 8f;

    private ZYRHintData? _data;
    private Action? _hide;
    private bool _showing;
    private RoutineHandle _routine;

    protected override void OnCreated()
    {
        _hide = Hide;
        ZYRStrings.Of(World).Bind(_panel, "Text", HintKey);
        _panel.SetActive(false);
        var save = SaveManager;
        save?.Load<ZYRHintData>(d => _data = d);
        _data ??= new ZYRHintData();
    }

    protected override void OnUpdate()
    {
        if (_data == null || _data.LoopHintSeen)
        {
            if (_showing && !_infinity.ActiveInHierarchy) Hide();
            return;
        }
        if (!_infinity.ActiveInHierarchy) return;
        _data.LoopHintSeen = true;
        ZYRLogicServices.Save(_data);
        _showing = true;
        _panel.SetActive(true);
        _routine = WaitForSeconds(_delay, _hide!);
    }

    private void Hide()
    {
        _showing = false;
        _panel.SetActive(false);
    }
}
