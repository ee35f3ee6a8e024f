using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class AnalyticsTests
{
    [Fact]
    public void Parameters_keep_map_order_with_ints_and_bools_as_integers_and_other_values_skipped()
    {
        var analytics = new ZYRAnalyticsManager();
        analytics.ReportEvent(ZYREventType.reedem_complete, new Dictionary<ZYRDataKeys, object?>
        {
            [ZYRDataKeys.product_id] = 5,
            [ZYRDataKeys.reedem_complete] = true,
            [ZYRDataKeys.None] = null,
        });
        analytics.ReportEvent(ZYREventType.app_loaded, new Dictionary<ZYRDataKeys, object?>
        {
            [ZYRDataKeys.product_id] = 2.5d, // a double is not one of the carried types
            [ZYRDataKeys.None] = "text",
            [ZYRDataKeys.reedem_complete] = 0.5f,
        });

        var (name, parameters) = analytics.LastEvents[0];
        Assert.Equal("reedem_complete", name);
        Assert.Equal(
            [ZYRAnalyticsParameter.Integer("product_id", 5), ZYRAnalyticsParameter.Integer("reedem_complete", 1)],
            parameters);
        Assert.Equal(
            [ZYRAnalyticsParameter.Text("None", "text"), ZYRAnalyticsParameter.Real("reedem_complete", 0.5)],
            analytics.LastEvents[1].Parameters);
    }
}
