namespace ZYR.Platform;

/// <summary>
/// Analytics client. Every event is appended as one JSON line to "analytics.jsonl" in the data folder:
/// {"time": utc, "user": id or null, "version", "os", "runtime" (the build that wrote it, as in the crash log),
/// "event": name, "parameters": {name: value, ...}}. The file rolls over at
/// <see cref="MaxFileBytes"/>, keeping the previous one as "analytics.jsonl.1", as the crash log does.
/// </summary>
public sealed class AnalyticsClient(PlatformSettings settings)
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = CrashReporter.MaxFileBytes;

    private readonly JsonLinesFile _file = new(System.IO.Path.Combine(settings.DataFolder, FileName), MaxFileBytes);
    private volatile string? _userId;

    public string FilePath => _file.Path;

    /// <summary>Where the lines before the latest roll-over are kept.</summary>
    public string RolledFilePath => _file.RolledPath;
    public string? UserId => _userId;

    public void SetUserId(string? userId) => _userId = userId;

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => LogEvent(name, (IEnumerable<AnalyticsParameter>)parameters);

    public void LogEvent(string name, IEnumerable<AnalyticsParameter> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var list = parameters.ToList();
        var user = _userId;
        _file.Append(writer =>
        {
            writer.WriteString("time", JsonLinesFile.Timestamp());
            if (user is null) writer.WriteNull("user");
            else writer.WriteString("user", user);
            CrashReporter.WriteBuild(writer);
            writer.WriteString("event", name);
            writer.WriteStartObject("parameters");
            foreach (var p in list)
            {
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.String: writer.WriteString(p.Name, p.StringValue); break;
                    case AnalyticsParameterKind.Long: writer.WriteNumber(p.Name, p.LongValue); break;
                    // Non-finite doubles have no JSON number form; they are written as text.
                    case AnalyticsParameterKind.Double when !double.IsFinite(p.DoubleValue):
                        writer.WriteString(p.Name, p.DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    case AnalyticsParameterKind.Double: writer.WriteNumber(p.Name, p.DoubleValue); break;
                }
            }
            writer.WriteEndObject();
        });
    }
}
