using ZYR.Platform;

namespace ZYR.Desktop;

/// <summary>A GUID that identifies this installation, kept in the file "device-id" of the data folder.</summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    /// <summary>Largest device id file read: an id is 36 characters.</summary>
    private const int MaxBytes = 1024;

    /// <summary>
    /// Reads the stored id, or makes and stores a new one when the file is missing or does not hold one. Anything but
    /// a regular file in the file's place (a folder, a link, a pipe, a device) is start-up input the program cannot use
    /// (<see cref="StartupInputException"/>), and is left as it is; a data folder that cannot be written keeps the new id
    /// for this run only, with a warning.
    /// </summary>
    public static string LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        RegularFile.Kind kind;
        try
        {
            kind = RegularFile.KindOf(path, out _);
        }
        catch (IOException e)
        {
            throw new StartupInputException($"{path}: cannot be looked at ({e.Message})", e);
        }
        switch (kind)
        {
            case RegularFile.Kind.Directory: throw new StartupInputException($"{path}: is a folder, not the device id file");
            case RegularFile.Kind.Link: throw new StartupInputException($"{path}: is a link, not the device id file");
            case RegularFile.Kind.Other: throw new StartupInputException($"{path}: is a pipe or device, not the device id file");
        }
        var bytes = kind == RegularFile.Kind.Regular ? RegularFile.TryRead(path, MaxBytes, out _) : null;
        if (bytes != null && Guid.TryParse(System.Text.Encoding.UTF8.GetString(bytes).Trim(), out var existing))
            return existing.ToString("D");

        var id = Guid.NewGuid().ToString("D");
        var tmp = Path.Combine(dataDir, "." + FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(id));
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the device id could not be stored in {path} ({e.Message}); this run uses a new one");
            try
            {
                File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the temporary is harmless.
            }
        }
        return id;
    }
}
