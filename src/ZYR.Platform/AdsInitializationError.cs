/*
 * Tells the listener why initialisation failed, such as InvalidArgument for an empty game
 * identifier.
 */
namespace ZYR.Platform;

public enum AdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
