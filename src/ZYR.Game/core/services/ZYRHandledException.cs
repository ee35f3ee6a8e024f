using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>The exception a handled diagnostic is reported as; its message is the diagnostic text.</summary>
public sealed class ZYRHandledException(string message) : Exception(message);
