/*
 * Says how a show ended; a presenter state other than Completed is reported as Skipped.
 */
namespace ZYR.Platform;

public enum AdShowOutcome
{
    Completed,
    Skipped,
    Failed,
}
