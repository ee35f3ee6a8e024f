namespace ZYR.GameLogic;

/// <summary>A lock over a button that can explain itself: whether its feature is open, and the hint shown when it is not.</summary>
public interface IZYRLockExplainer
{
    bool GetIsUnLock();

    void ShowLockTutorial();
}
