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
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(id);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
        return id;
    }
}
