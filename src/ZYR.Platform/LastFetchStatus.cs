using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZYR.Platform;

public enum LastFetchStatus
{
    /// <summary>No fetch has finished since the client was created.</summary>
    Pending,
    Success,
    Failure,
}
