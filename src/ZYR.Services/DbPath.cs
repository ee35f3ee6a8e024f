namespace ZYR.Services;

/// <summary>Validation of cloud database paths ("users/DEVICE/ZYRDBData").</summary>
public static class DbPath
{
    public const int MaxSegmentLength = 128;
    public const int MaxDepth = 32;

    /// <summary>Longest member name a written value may hold, in UTF-16 characters.</summary>
    public const int MaxMemberNameLength = 512;

    /// <summary>
    /// Splits a path into segments. An empty or null path is the root. Segments must be non-empty,
    /// at most <see cref="MaxSegmentLength"/> characters of letters, digits, '-', '_' and '.', and not "." or "..".
    /// </summary>
    public static bool TryParse(string? path, out string[] segments, out string error)
    {
        segments = [];
        error = "";
        if (string.IsNullOrEmpty(path)) return true;
        var parts = path.Split('/');
        if (parts.Length > MaxDepth)
        {
            error = $"Path deeper than {MaxDepth} segments.";
            return false;
        }
        foreach (var part in parts)
        {
            if (!IsValidSegment(part, out error)) return false;
        }
        segments = parts;
        return true;
    }

    /// <summary>
    /// True for "users/DEVICE/NAME..." (three segments or more): the only place a device may write. The root,
    /// a collection ("users") and a whole user ("users/DEVICE") are never written as one.
    /// </summary>
    public static bool IsUserRecordPath(IReadOnlyList<string> segments) =>
        segments.Count >= 3 && segments[0] == UsersCollection;

    public const string UsersCollection = "users";

    public static bool IsValidSegment(string segment, out string error)
    {
        error = "";
        if (segment.Length == 0) error = "Empty path segment.";
        else if (segment.Length > MaxSegmentLength) error = $"Path segment longer than {MaxSegmentLength} characters.";
        else if (segment is "." or "..") error = "Path segment '.' or '..' is not allowed.";
        else if (!segment.All(IsSafeChar)) error = $"Path segment '{segment}' has characters other than letters, digits, '-', '_' and '.'.";
        return error.Length == 0;
    }

    private static bool IsSafeChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.';
}
