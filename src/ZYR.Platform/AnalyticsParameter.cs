/*
 * Carries a named value whose type is fixed by the public constructor chosen; Kind records that
 * choice, and AnalyticsClient switches on it to pick the property to write.
 */
namespace ZYR.Platform;

/// <summary>One typed event parameter: a string, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value) : this(name, AnalyticsParameterKind.String) => StringValue = value;
    public AnalyticsParameter(string name, long value) : this(name, AnalyticsParameterKind.Long) => LongValue = value;
    public AnalyticsParameter(string name, double value) : this(name, AnalyticsParameterKind.Double) => DoubleValue = value;

    private AnalyticsParameter(string name, AnalyticsParameterKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        // Runs before the public constructor's body, so the string overload replaces it and
        // numeric parameters keep an empty string.
        StringValue = "";
    }

    public string Name { get; }
    public AnalyticsParameterKind Kind { get; }
    public string StringValue { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
}
