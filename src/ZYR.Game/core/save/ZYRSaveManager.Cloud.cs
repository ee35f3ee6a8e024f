using Newtonsoft.Json;
using ZYR.Platform;

namespace ZYR.Core;

/// <summary>
/// The cloud side of the save store. One record of each device lives under "users" / device identifier / class name
/// (without namespace), as the same JSON text as its local file. Only written and read on request: nothing ever
/// restores local progress from the cloud. Both operations start on the main thread and, as their awaits resume
/// through the main thread's synchronization context, finish there too.
/// </summary>
public sealed partial class ZYRSaveManager
{
    internal const string UsersNode = "users";

    /// <summary>The root of the cloud database, on the endpoint of the platform settings.</summary>
    private readonly DatabaseReference cloudDB;

    private static DatabaseReference OpenCloud() => ZYRPlatformAccess.Cloud.Database.RootReference;

    private string DeviceId =>
        (_application ?? ZYR.Engine.GameWorld.Current?.Application)?.DeviceUniqueIdentifier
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
            var json = ToJson(saveData);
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
    public async void LoadAllUserData<T>(Action<Dictionary<string, T>?> onComplete) where T : class, IZYRSaveData
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // A read on loopback can finish before its first await is reached (the answer already waiting on the
        // socket); starting it from the main-thread queue keeps the answer out of this call in every case.
        await Task.Yield();
        DataSnapshot users;
        try
        {
            users = await cloudDB.Child(UsersNode).GetValueAsync();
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

    /// <summary>
    /// Like <see cref="LoadAllUserData{T}"/>, but asks only for the <paramref name="count"/> users with the highest
    /// number at <paramref name="member"/> of their record (a ranked read of "users"), so the answer stays small however
    /// many players there are. A server that does not know ranked reads answers every user and one that refuses them
    /// (400) is asked for every user instead: callers rank and cut the map themselves too.
    /// </summary>
    public async void LoadTopUserData<T>(string member, int count, Action<Dictionary<string, T>?> onComplete) where T : class, IZYRSaveData
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        await Task.Yield(); // as above: the answer never comes inside this call
        var node = cloudDB.Child(UsersNode);
        DataSnapshot users;
        try
        {
            try
            {
                users = await node.OrderByChild(typeof(T).Name + "/" + member).LimitToLast(count).GetValueAsync();
            }
            catch (DatabaseException e) when (e.InnerExceptions is [HttpRequestException { StatusCode: System.Net.HttpStatusCode.BadRequest }])
            {
                users = await node.GetValueAsync();
            }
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
                record = FromJson<T>(json);
            }
            catch (JsonException e)
            {
                // One user's unreadable record must not hide everybody else's.
                ReportError("Cloud Record Unreadable, " + name + ", User : " + user.Key + " : " + e.Message);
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
            foreach (var inner in aggregate.InnerExceptions) ReportError(inner.Message);
            return;
        }
        ReportError(error.Message);
    }
}
