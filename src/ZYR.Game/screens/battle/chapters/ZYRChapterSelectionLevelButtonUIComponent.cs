using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// One level, 1 to 10. In the highest chapter reached it is locked beyond the highest level reached; in earlier
/// chapters it is open. Choosing the chapter being played preselects the level being played. When another chapter is
/// chosen, the level chosen last stays chosen (and highlighted) as long as it is open there.
/// </summary>
public sealed class ZYRChapterSelectionLevelButtonUIComponent : ZYRChapterSelectionBaseButtonUIComponent
{
    internal int _chosenChapter;
    private int _chosenLevel;

    protected override void OnCreated()
    {
        ListenWhileShown<int>(ZYREventNames.OnClickChapterSelection, OnChapterSelected);
        ListenWhileShown<int>(ZYREventNames.OnClickLevelSelection, OnLevelSelected);
        base.OnCreated();
    }

    protected override void OnButtonShown()
    {
        // Until a chapter is chosen the button stands for the chapter being played, so it never shows open by mistake.
        var spawn = ReadySpawn();
        if (spawn != null)
        {
            var (chapter, level, _) = spawn.GetCurrentChapterLevelWave();
            _chosenChapter = chapter;
            _chosenLevel = level;
        }
        UpdateUI();
    }

    public override void UpdateUI() => SetLocked(IsLockedIn(_chosenChapter, _index));

    /// <summary>Whether <paramref name="level"/> of <paramref name="chapter"/> lies beyond the highest stage reached.</summary>
    internal static bool IsLockedIn(int chapter, int level)
    {
        var spawn = ReadySpawn();
        if (spawn == null) return true;
        var max = spawn.GetMaxChapterNumber();
        return chapter > max || (chapter == max && level > spawn.GetMaxLevelNumber());
    }

    public override void OnClickButton()
    {
        if (IsLockedIn(_chosenChapter, _index)) return;
        InvokeEvent(ZYREventNames.OnClickLevelSelection, _index);
    }

    private void OnChapterSelected(int chosen)
    {
        _chosenChapter = chosen;
        UpdateUI();
        var spawn = ReadySpawn();
        if (spawn == null) return;
        var (chapter, level, _) = spawn.GetCurrentChapterLevelWave();
        if (_chosenChapter == chapter && _index == level)
        {
            _highlight.SetActive(true);
            InvokeEvent(ZYREventNames.OnClickLevelSelection, _index);
            return;
        }
        if (_chosenChapter == chapter) _highlight.SetActive(false);
        else _highlight.SetActive(_index == _chosenLevel && !IsLocked);
    }

    private void OnLevelSelected(int level)
    {
        _chosenLevel = level;
        _highlight.SetActive(_chosenLevel == _index);
    }
}
