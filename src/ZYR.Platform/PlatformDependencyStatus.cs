/*
 * Tells whether a dependency can be used; an unassigned value reads as Available, which is zero.
 */
namespace ZYR.Platform;

public enum PlatformDependencyStatus
{
    Available,
    Unavailable,
}
