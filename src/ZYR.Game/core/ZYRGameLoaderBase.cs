namespace ZYR.Core;

/// <summary>The component the loader asks to build the gameplay managers. The base form has nothing to build.</summary>
public class ZYRGameLoaderBase : ZYRBehaviour
{
    public virtual void StartLoad(Action onComplete) => onComplete();
}
