namespace ZYR.Desktop;

/// <summary>A GUID that identifies this installation, kept in the file "device-id" of the data folder.</summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    /// <summary>Reads the stored id, or makes and stores a new one when the file is missing or unreadable.</summary>
    public static string LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var existing))
                return existing.ToString("D");
        }
        catch (IOException)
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
            // A read-only or full folder: this run goes on with an id of its own.
            Console.Error.WriteLine($"warning: the device id could not be stored in {path}: {e.Message}");
        }
        return id;
    }
}
