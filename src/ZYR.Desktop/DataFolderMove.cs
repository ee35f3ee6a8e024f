using System.Security.Cryptography;
using ZYR.Platform;

namespace ZYR.Desktop;

/// <summary>
/// Moves the data folder of earlier versions (the user's configuration folder, "~/.config/ZYR") to the platform's data
/// folder, on the first start that finds it. Every file is copied into a folder beside the new one, each copy is read
/// back and checked against the digest of its original, the copies are put in place and only then is the old folder
/// removed. Until it is, nothing is lost: when any step fails, the copies are removed again and the game plays from the
/// old folder. The outcome names the folder to play from and what happened, for the log.
/// </summary>
internal static class DataFolderMove
{
    /// <param name="DataDir">The folder the game plays from.</param>
    /// <param name="Message">What was done or why nothing was, for the log; none when there was nothing to move.</param>
    /// <param name="Failed">True when the old folder was meant to move and did not.</param>
    public sealed record Outcome(string DataDir, string? Message, bool Failed);

    /// <summary>Copies one file; tests replace it to spoil a copy.</summary>
    internal delegate void FileCopier(string source, string destination);

    /// <summary>Moves <paramref name="legacy"/> to <paramref name="target"/> when the old folder is there and the new one holds no game.</summary>
    public static Outcome Run(string legacy, string target, FileCopier? copy = null)
    {
        legacy = Path.GetFullPath(legacy);
        target = Path.GetFullPath(target);
        if (string.Equals(legacy.TrimEnd(Path.DirectorySeparatorChar), target.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            return new Outcome(target, null, false);
        switch (RegularFile.KindOf(legacy, out _))
        {
            case RegularFile.Kind.Directory:
                break;
            case RegularFile.Kind.Link:
                return new Outcome(legacy, $"the data folder of earlier versions, {legacy}, is a link: it was left as it is and the game plays from it", true);
            default:
                return new Outcome(target, null, false);
        }
        if (HoldsGame(target))
            return new Outcome(target, $"{target} already holds a game: the data folder of earlier versions, {legacy}, was left as it is", false);

        string[] entries;
        try
        {
            entries = Directory.Exists(target)
                ? Directory.GetFileSystemEntries(legacy).Select(Path.GetFileName).OfType<string>()
                    .Where(name => name != DataFolderLock.FileName && Path.Exists(Path.Combine(target, name))).ToArray()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Kept(legacy, target, e.Message);
        }
        if (entries.Length > 0) return Kept(legacy, target, $"both hold {string.Join(", ", entries)}");

        var folderLock = DataFolderLock.TryAcquire(legacy, out _, out var refused);
        if (folderLock == null) return Kept(legacy, target, refused ?? "another game is using it");
        var staging = target + ".moving";
        var moved = new List<string>();
        var targetMade = false;
        int files;
        try
        {
            // The leftovers of a move that was stopped are this program's own.
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
            var digests = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            CopyTree(legacy, staging, "", digests, copy ?? ((from, to) => File.Copy(from, to)));
            foreach (var (relative, digest) in digests)
            {
                using var stream = File.OpenRead(Path.Combine(staging, relative));
                if (!SHA256.HashData(stream).AsSpan().SequenceEqual(digest))
                    throw new InvalidDataException($"the copy of {relative} differs from its original");
            }
            files = digests.Count;
            if (!Directory.Exists(target))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                Directory.Move(staging, target);
                targetMade = true;
            }
            else
            {
                foreach (var entry in Directory.GetFileSystemEntries(staging))
                {
                    var to = Path.Combine(target, Path.GetFileName(entry));
                    if (Directory.Exists(entry)) Directory.Move(entry, to);
                    else File.Move(entry, to);
                    moved.Add(to);
                }
                Directory.Delete(staging);
            }
            // The old folder goes aside in one step (its lock let go first: a folder with an open file cannot be renamed
            // everywhere); from here on the new folder is the game's.
            folderLock.Dispose();
            folderLock = null;
            var aside = legacy + ".moved";
            if (Directory.Exists(aside)) Directory.Delete(aside, recursive: true);
            Directory.Move(legacy, aside);
            try
            {
                Directory.Delete(aside, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new Outcome(target, $"the data folder moved from {legacy} to {target} ({files} files, each checked); the old copy, now {aside}, could not be removed ({e.Message})", false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            folderLock?.Dispose();
            Undo(staging, target, targetMade, moved);
            return Kept(legacy, target, e.Message);
        }
        return new Outcome(target, $"the data folder moved from {legacy} to {target} ({files} files, each checked)", false);
    }

    private static Outcome Kept(string legacy, string target, string why) =>
        new(legacy, $"the data folder could not be moved from {legacy} to {target} ({why}); the game plays from {legacy}", true);

    /// <summary>True when a save record stands in <paramref name="folder"/>.</summary>
    private static bool HoldsGame(string folder)
    {
        try
        {
            return Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*" + ZYR.Core.ZYRSaveManager.DataExtension).Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // a folder that cannot be looked into is not one to move into
        }
    }

    /// <summary>Copies the folder's regular files and folders, keeping each file's SHA-256; a link, a pipe or a device stops the move.</summary>
    private static void CopyTree(string from, string to, string relative, Dictionary<string, byte[]> digests, FileCopier copy)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.GetFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            var rel = relative.Length == 0 ? name : Path.Combine(relative, name);
            if (rel == DataFolderLock.FileName) continue; // the lock of the old folder, held by this move
            switch (RegularFile.KindOf(entry, out _))
            {
                case RegularFile.Kind.Directory:
                    CopyTree(entry, Path.Combine(to, name), rel, digests, copy);
                    break;
                case RegularFile.Kind.Regular:
                    using (var stream = File.OpenRead(entry)) digests[rel] = SHA256.HashData(stream);
                    copy(entry, Path.Combine(to, name));
                    break;
                case RegularFile.Kind.Missing:
                    break; // gone while the folder was read
                default:
                    throw new IOException($"{entry} is a link, a pipe or a device, which is not moved");
            }
        }
    }

    /// <summary>Removes every copy the failed move made; the old folder was never touched.</summary>
    private static void Undo(string staging, string target, bool targetMade, List<string> moved)
    {
        try
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
            if (targetMade && Directory.Exists(target)) Directory.Delete(target, recursive: true);
            foreach (var path in moved)
            {
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
                else if (File.Exists(path)) File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the copies of a failed move of the data folder could not all be removed ({e.Message})");
        }
    }
}
