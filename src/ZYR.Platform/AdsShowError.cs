/*
 * Gives the reason a show failed, both in AdShowResult and to the listener.
 */
namespace ZYR.Platform;

public enum AdsShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    AlreadyShowing,
    InvalidArgument,
    InternalError,
    VideoPlayerError,
}
