using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Diagnostics of the gameplay managers: non-fatal exceptions and breadcrumbs sent to the crash reporter of the
/// core hub. Reports are dropped when the hub or its reporter does not exist: nothing is left to report to.
/// </summary>
internal static class ZYRLogicReport
{
    public static void Exception(string message) => ZYRManager.Instance?.CrashManager?.LogExceptionHandling(message);

    public static void Breadcrumb(string message) => ZYRManager.Instance?.CrashManager?.LogBreadcrumb(message);

    /// <summary>A loaded record held a value no play can produce; that field alone was set to <paramref name="neutral"/>.</summary>
    public static void ValueReset(string record, string field, IFormattable value, IFormattable neutral) =>
        Exception(record + " Value Out Of Range, " + field + " : " + value.ToString(null, System.Globalization.CultureInfo.InvariantCulture)
                  + ", Reset To " + neutral.ToString(null, System.Globalization.CultureInfo.InvariantCulture));
}
