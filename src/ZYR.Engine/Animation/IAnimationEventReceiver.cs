namespace ZYR.Engine;

/// <summary>Implemented by components that want the named events of the clips their object's animator plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
