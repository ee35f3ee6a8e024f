namespace ZYR.Core;

/// <summary>A hub that builds its services and says when they are all ready.</summary>
public interface IZYRBaseManager
{
    void LoadManager(Action onComplete);
}
