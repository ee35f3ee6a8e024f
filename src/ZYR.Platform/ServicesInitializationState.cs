/*
 * ServicesPlatform.State starts at Uninitialized, the zero default, and returns there on failure.
 */
namespace ZYR.Platform;

public enum ServicesInitializationState
{
    Uninitialized,
    Initializing,
    Initialized,
}
