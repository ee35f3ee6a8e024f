/*
 * Passes a chapter number from the panel's manager to the row's text and its reward buttons, which
 * look up their own rewards and state.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One row of the chapter pass: the chapter number and its two reward buttons.</summary>
public sealed class ZYRBattlePassChapterUIComponent : ZYRLogicBehaviour
{
    internal ZYRBaseBattlePassRewardButton[] _rewardButtons = [];
    internal Text? _chapterNumberText;

    public int ChapterNumber { get; private set; }

    /// <summary>
    /// Chapter numbers start at 1: the manager passes the row index plus one, right after
    /// instantiating the row.
    /// </summary>
    public void Init(int chapterNumber)
    {
        ChapterNumber = chapterNumber;
        if (_chapterNumberText != null) _chapterNumberText.Value = chapterNumber.ToString(CultureInfo.CurrentCulture);
        for (var i = 0; i < _rewardButtons.Length; i++) _rewardButtons[i].SetRewardButton(chapterNumber);
    }
}
