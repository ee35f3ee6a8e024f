/*
 * Carries a failure message and, when one is given, its cause as InnerException.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ZYR.Platform;

public sealed class RemoteConfigException(string message, Exception? inner = null) : Exception(message, inner);
