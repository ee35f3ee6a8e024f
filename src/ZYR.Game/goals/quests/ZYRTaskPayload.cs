using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>Reads the (task type, amount) payload of the task-progress events.</summary>
internal static class ZYRTaskPayload
{
    /// <summary>True and the pair when <paramref name="payload"/> is a (<see cref="TaskType"/>, int) pair; false for any other payload.</summary>
    public static bool TryRead(ZYREventArg payload, out TaskType taskType, out int amount)
    {
        try
        {
            (taskType, amount) = payload.AsPair<TaskType>();
            return true;
        }
        catch (InvalidCastException)
        {
            // Not a task pair: ignored. Never raised so in play; the reporters all send (TaskType, int).
            taskType = TaskType.None;
            amount = 0;
            return false;
        }
    }
}
