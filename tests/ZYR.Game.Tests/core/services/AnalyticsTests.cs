/*
 * Checks what the analytics and crash managers pass on by reading back the log files in the rig's
 * data folder. No frame is stepped between a call and the read, so a record must already be in its
 * file when the call returns.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class AnalyticsAndCrashTests
{
    [Fact]
    public void Event_parameters_keep_map_order_ints_and_bools_become_integers_and_other_values_are_skipped()
    {
        using var rig = CoreRig.Create(withServices: false);
        rig.Hub.AnalyticsManager!.ReportEvent(ZYREventType.reedem_complete, new Dictionary<ZYRDataKeys, object?>
        {
            [ZYRDataKeys.product_id] = 5,
            [ZYRDataKeys.reedem_complete] = true,
        });
        // Of these three entries only the string survives: the double and the null are dropped
        // without losing the event, and the key None is written like any other name.
        rig.Hub.AnalyticsManager.ReportEvent(ZYREventType.app_loaded, new Dictionary<ZYRDataKeys, object?>
        {
            [ZYRDataKeys.product_id] = 2.5d, // a double is not a carried type
            [ZYRDataKeys.None] = "user reedemed by key: ABC",
            [ZYRDataKeys.reedem_complete] = null,
        });
        rig.Hub.AnalyticsManager.ReportEvent(ZYREventType.ad_show_start);

        var events = rig.AnalyticsEvents();
        Assert.Equal(["reedem_complete", "app_loaded", "ad_show_start"], events.Select(e => e.Event));
        // Raw JSON text is compared, so the order of the keys counts as well as 5 staying 5 and
        // true becoming 1.
        Assert.Equal("{\"product_id\":5,\"reedem_complete\":1}", events[0].Parameters.GetRawText());
        Assert.Equal("{\"None\":\"user reedemed by key: ABC\"}", events[1].Parameters.GetRawText());
        // An event reported without a map still carries an empty parameters object.
        Assert.Equal("{}", events[2].Parameters.GetRawText());
    }

    [Fact]
    public void Crash_adapter_sends_texts_as_non_fatal_exceptions_and_breadcrumbs_and_reports_uncaught_errors_as_fatal()
    {
        using var rig = CoreRig.Create(withServices: false);
        rig.Hub.CrashManager!.LogBreadcrumb("Weapon Config Not Found, UniqueID : 7");
        rig.Hub.CrashManager.LogExceptionHandling("Stat Should Be Disable");

        Assert.Equal([("breadcrumb", "Weapon Config Not Found, UniqueID : 7"), ("non_fatal", "Stat Should Be Disable")],
            rig.CrashReports());
        // Only the switch is checked; no uncaught exception is raised here.
        Assert.True(ZYRPlatformAccess.Cloud.Crash.ReportsUncaughtExceptionsAsFatal);
    }
}
