using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace ZYR.Platform;

/// <summary>
/// A failed database operation. <see cref="AggregateException.InnerExceptions"/> are the underlying errors
/// (HTTP status, time-out, connection failure); <see cref="Messages"/> lists their messages.
/// </summary>
public sealed class DatabaseException(string message, IEnumerable<Exception> errors) : AggregateException(message, errors)
{
    public IReadOnlyList<string> Messages => InnerExceptions.Select(e => e.Message).ToList();
}
