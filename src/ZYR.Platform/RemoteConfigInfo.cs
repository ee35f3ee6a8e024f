using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZYR.Platform;

/// <summary>What the client knows about its fetches.</summary>
/// <param name="FetchTime">UTC time of the last successful fetch (this run or, from the cache file, an earlier one).</param>
/// <param name="LastFetchError">Message of the last failed fetch, empty otherwise.</param>
public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, DateTimeOffset? FetchTime, string LastFetchError);
