/*
 * Tells a load listener why no ad became ready; NoFill is the simulated failure.
 */
namespace ZYR.Platform;

public enum AdsLoadError
{
    Unknown,
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
}
