using System.Buffers;
using System.Net;
using System.Text;

namespace ZYR.Platform;

/// <summary>An answer whose body is longer than the client accepts; its body was not read.</summary>
public sealed class ResponseTooLargeException(Uri? address, long maxBytes)
    : HttpRequestException($"Answer of {address} is larger than {maxBytes} bytes.")
{
    public long MaxBytes { get; } = maxBytes;
}
