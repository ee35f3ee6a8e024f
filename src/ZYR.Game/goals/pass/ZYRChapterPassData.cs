using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>The claims of one chapter. Flags are only ever set, never cleared.</summary>
public sealed class ChapterPassData
{
    public bool ReedemedFreeChapter;
    public bool ReedemedPremiumChapter;
}

/// <summary>
/// The saved claims of the chapter pass, by chapter number. Chapter 1 has an entry from the first start, and so
/// has every chapter that became the highest reached since and every chapter claimed on either track.
/// </summary>
public sealed class ZYRChapterPassData : IZYRSaveData
{
    public Dictionary<int, ChapterPassData> ChapterPassDatas = new();
}
