namespace ZYR.Core;

/// <summary>
/// A panel of the loader's own that can come up during start-up and then stays over everything (the no-connection
/// panel): the loader tells it when the event bus exists and keeps its object while the panel shows.
/// </summary>
public interface IZYRLoaderPanel
{
    /// <summary>True once the panel has been shown.</summary>
    bool IsShowing { get; }

    /// <summary>The event bus exists now: the panel starts listening for what shows it (once).</summary>
    void Listen();
}
