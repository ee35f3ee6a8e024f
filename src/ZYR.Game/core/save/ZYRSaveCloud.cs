using Newtonsoft.Json;
using ZYR.Engine;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// The cloud side of the save store (<see cref="ZYRSaveManager"/> hands its calls here). One record of each device lives under "users" / device identifier / class name
/// (without namespace), as the same JSON text as its local file. Only written and read on request: nothing ever
/// restores local progress from the cloud. Both operations start on the main thread and, as their awaits resume
/// through the main thread's synchronization context, finish there too.
/// </summary>
internal sealed class ZYRSaveCloud
{
    public const string UsersNode = "users";

    /// <param name="application">The application whose device identifier names this device's records (none: the current world's).</param>
    /// <param name="root">The root of the cloud database (none: the one on the endpoint of the platform settings).</param>
    public ZYRSaveCloud(AppServices? application, DatabaseReference? root)
    {
        _application = application;
        cloudDB = root ?? ZYRPlatformAccess.Cloud.Database.RootReference;
    }

    private readonly AppServices? _application;

    /// <summary>The root of the cloud database.</summary>
    private readonly DatabaseReference cloudDB;

    private string DeviceId =>
        (_application ?? GameWorld.Current?.Application)?.DeviceUniqueIdentifier
        ?? throw new InvalidOperationException("The save store has no device identifier: no world is current.");

    /// <summary>
    /// Writes the record of this device to the cloud in the background and returns at once. The outcome is not
    /// reported to the caller; the messages of a failed write go to the crash reporter.
    /// </summary>
    public async void SaveDB(IZYRSaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        try
        {
            var json = ZYRSaveProtocol.ToJson(saveData);
            var node = cloudDB.Child(UsersNode).Child(DeviceId).Child(saveData.GetType().Name);
            await node.SetRawJsonValueAsync(json);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            ReportErrors(e);
        }
    }

    /// <summary>
    /// Reads every user's record of class <typeparamref name="T"/> and calls <paramref name="onComplete"/> later, on the
    /// main thread, with a map from user identifier to record; users without that record are left out. A failed read
    /// sends its messages to the crash reporter and calls back with none; a cancelled read does not call back.
    /// </summary>
    public void LoadAllUserData<T>(Action<Dictionary<string, T>?> onComplete) where T : class, IZYRSaveData =>
        Deliver(onComplete, static (users, _) => users.GetValueAsync(), "");

    /// <summary>
    /// Like <see cref="LoadAllUserData{T}"/>, but asks only for the <paramref name="count"/> users with the highest
    /// number at <paramref name="member"/> of their record (a ranked read of "users"), so the answer stays small however
    /// many players there are. A server that does not know ranked reads answers every user and one that refuses them
    /// (400) is asked for every user instead: callers rank and cut the map themselves too.
    /// </summary>
    public void LoadTopUserData<T>(string member, int count, Action<Dictionary<string, T>?> onComplete) where T : class, IZYRSaveData =>
        Deliver(onComplete, (users, path) => RankedRead(users, path, count), typeof(T).Name + "/" + member);

    private static async Task<DataSnapshot> RankedRead(DatabaseReference users, string path, int count)
    {
        try
        {
            return await users.OrderByChild(path).LimitToLast(count).GetValueAsync();
        }
        catch (DatabaseException e) when (e.InnerExceptions is [HttpRequestException { StatusCode: System.Net.HttpStatusCode.BadRequest }])
        {
            return await users.GetValueAsync();
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/> on "users" and calls back with the records of the answer: with none (reported) when
    /// the read fails, never when it was cancelled.
    /// </summary>
    private async void Deliver<T>(Action<Dictionary<string, T>?> onComplete, Func<DatabaseReference, string, Task<DataSnapshot>> read, string path)
        where T : class, IZYRSaveData
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // A read on loopback can finish before its first await is reached (the answer already waiting on the
        // socket); starting it from the main-thread queue keeps the answer out of this call in every case.
        await Task.Yield();
        DataSnapshot users;
        try
        {
            users = await read(cloudDB.Child(UsersNode), path);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            ReportErrors(e);
            onComplete(null);
            return;
        }
        onComplete(ReadUserRecords<T>(users));
    }

    /// <summary>The record of class <typeparamref name="T"/> of every user of a "users" snapshot that has a readable one.</summary>
    private static Dictionary<string, T> ReadUserRecords<T>(DataSnapshot users) where T : class, IZYRSaveData
    {
        var name = typeof(T).Name;
        var records = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var user in users.Children)
        {
            var json = user.Child(name).GetRawJsonValue();
            if (json == null || user.Key == null) continue;
            T? record;
            try
            {
                record = ZYRSaveProtocol.FromJson<T>(json);
            }
            catch (JsonException e)
            {
                // One user's unreadable record must not hide everybody else's.
                ZYRSaveProtocol.ReportError("Cloud Record Unreadable, " + name + ", User : " + user.Key + " : " + e.Message);
                continue;
            }
            if (record != null) records[user.Key] = record;
        }
        return records;
    }

    /// <summary>Sends the message of each underlying error to the crash reporter.</summary>
    private static void ReportErrors(Exception error)
    {
        if (error is AggregateException aggregate && aggregate.InnerExceptions.Count > 0)
        {
            foreach (var inner in aggregate.InnerExceptions) ZYRSaveProtocol.ReportError(inner.Message);
            return;
        }
        ZYRSaveProtocol.ReportError(error.Message);
    }
}
