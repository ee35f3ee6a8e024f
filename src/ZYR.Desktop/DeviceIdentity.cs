namespace ZYR.Desktop;

/// <summary>A GUID that identifies this installation, kept in the file "device-id" of the data folder.</summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    /// <summary>
    /// Reads the stored id, or makes and stores a new one when the file is missing or unreadable. A folder in the
    /// file's place is start-up input the program cannot use (<see cref="StartupInputException"/>); a data folder
    /// that cannot be written keeps the new id for this run only, with a warning.
    /// </summary>
    public static string LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (Directory.Exists(path)) throw new StartupInputException($"{path}: is a folder, not the device id file");
        try
        {
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var existing))
                return existing.ToString("D");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: replaced below.
        }
        var id = Guid.NewGuid().ToString("D");
        var tmp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(id);
                writer.Flush();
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
