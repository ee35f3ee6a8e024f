/*
 * Selects which value property of an AnalyticsParameter is written to the log.
 */
namespace ZYR.Platform;

public enum AnalyticsParameterKind
{
    String,
    Long,
    Double,
}
