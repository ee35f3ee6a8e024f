namespace ZYR.Core;

// Placeholder: the service is being written; the hub wires it into start-up when it lands.
public sealed class ZYRCrashManager
{
}
