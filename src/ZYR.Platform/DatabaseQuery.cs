using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace ZYR.Platform;

/// <summary>
/// A ranked read of a node's children, in the query parameters hosted JSON databases use: orderBy="child/path" with
/// limitToFirst=N or limitToLast=N. The children come in ascending order of the value, those without a number there
/// first. A server that does not know the parameters answers the whole node: callers that need the top N rank and cut
/// the answer themselves as well.
/// </summary>
public sealed class DatabaseQuery
{
    private readonly DatabaseReference _reference;
    private readonly string _orderBy;
    private readonly int? _first;
    private readonly int? _last;

    internal DatabaseQuery(DatabaseReference reference, string orderBy, int? first, int? last)
    {
        _reference = reference;
        _orderBy = orderBy;
        _first = first;
        _last = last;
    }

    /// <summary>The <paramref name="count"/> children with the lowest values.</summary>
    public DatabaseQuery LimitToFirst(int count) => new(_reference, _orderBy, Positive(count), null);

    /// <summary>The <paramref name="count"/> children with the highest values.</summary>
    public DatabaseQuery LimitToLast(int count) => new(_reference, _orderBy, null, Positive(count));

    public DatabaseReference Reference => _reference;

    /// <summary>"orderBy=%22a%2Fb%22&amp;limitToLast=100": the query string of the read.</summary>
    public string QueryString
    {
        get
        {
            var query = "orderBy=" + Uri.EscapeDataString("\"" + _orderBy + "\"");
            if (_first is { } first) query += "&limitToFirst=" + first.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (_last is { } last) query += "&limitToLast=" + last.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return query;
        }
    }

    /// <summary>Reads the ranked children as one snapshot of the node. Faults with <see cref="DatabaseException"/>.</summary>
    public Task<DataSnapshot> GetValueAsync(CancellationToken cancellationToken = default) =>
        _reference.ReadAsync(new UriBuilder(_reference.Address()) { Query = QueryString }.Uri, cancellationToken);

    private static int Positive(int count) =>
        count >= 1 ? count : throw new ArgumentOutOfRangeException(nameof(count), count, "A limit is 1 or more.");
}
