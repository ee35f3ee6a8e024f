using System.Reflection;
using System.Runtime.InteropServices;

namespace ZYR.Platform;

/// <summary>
/// The one version of this build, read from the assembly the build stamps: "0.1.0+commit" (the informational version
/// with the source revision the build found in git), or the version alone when it was built outside a repository.
/// Every assembly of the solution carries the same one. (A source of this assembly, linked into the game and the services.)
/// </summary>
internal static class BuildVersion
{
    /// <summary>The version and, after "+", the commit it was built from: "0.1.0+6312b3d3…"; what "--version" prints.</summary>
    public static readonly string Full = ReadInformational(typeof(BuildVersion).Assembly);

    /// <summary>The version without the commit: "0.1.0".</summary>
    public static readonly string Version = Split(Full).Version;

    /// <summary>The commit the build came from (hexadecimal); none when it was built outside a repository.</summary>
    public static readonly string? Commit = Split(Full).Commit;

    /// <summary>The version with the commit's first 7 digits, for people: "0.1.0 (6312b3d)".</summary>
    public static readonly string Display = Commit is { } c ? $"{Version} ({c[..Math.Min(7, c.Length)]})" : Version;

    /// <summary>The operating system: "Linux 6.1.0-18-amd64 #1 SMP … (X64)".</summary>
    public static readonly string Os = $"{RuntimeInformation.OSDescription.Trim()} ({RuntimeInformation.OSArchitecture})";

    /// <summary>The runtime: ".NET 10.0.1".</summary>
    public static readonly string Runtime = RuntimeInformation.FrameworkDescription.Trim();

    internal static string ReadInformational(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } text
            ? text
            : assembly.GetName().Version?.ToString(3) ?? "0";

    internal static (string Version, string? Commit) Split(string full)
    {
        var plus = full.IndexOf('+');
        if (plus < 0) return (full, null);
        var commit = full[(plus + 1)..];
        return (full[..plus], commit.Length == 0 ? null : commit);
    }
}
