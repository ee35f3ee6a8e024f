namespace ZYR.Core;

/// <summary>
/// How the save store of a world writes, when registered as a service of that world before the store is created
/// (<c>world.Services.Add(new ZYRSaveStoreOptions { FlushToDisk = false })</c>). Without it, the game's defaults.
/// </summary>
internal sealed class ZYRSaveStoreOptions
{
    /// <summary>Force every file of a save to the disk before it is renamed into place (the game's default).</summary>
    public bool FlushToDisk { get; init; } = true;

    /// <summary>
    /// Hand the files of the records changed in a frame to the store's writer thread instead of writing them at the end
    /// of the frame (the game's default): the frame only serializes and compares, the writer waits on the disk. Test
    /// rigs turn it off so that every save is on disk when its frame ends.
    /// </summary>
    public bool WriteInBackground { get; init; } = true;
}
