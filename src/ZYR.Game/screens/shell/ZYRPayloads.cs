using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// Lenient reads of event payloads for the screens, which ignore payloads of another type. A mismatch is the rare
/// case (a wrong raiser), so it is detected by the payload's own checked read.
/// </summary>
internal static class ZYRPayloads
{
    public static bool TryAsEnum<TEnum>(this ZYREventArg payload, out TEnum value) where TEnum : struct, Enum
    {
        try
        {
            value = payload.AsEnum<TEnum>();
            return true;
        }
        catch (InvalidCastException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>A double (or float) payload.</summary>
    public static bool TryAsDouble(this ZYREventArg payload, out double value)
    {
        try
        {
            value = payload.AsDouble();
            return true;
        }
        catch (InvalidCastException)
        {
            value = 0;
            return false;
        }
    }

    public static bool TryAsInt(this ZYREventArg payload, out int value)
    {
        try
        {
            value = payload.AsInt();
            return true;
        }
        catch (InvalidCastException)
        {
            value = 0;
            return false;
        }
    }

    /// <summary>A pair of a <typeparamref name="T"/> reference and an int, such as (a chapter's task list, the chapter).</summary>
    public static bool TryAsRefPair<T>(this ZYREventArg payload, out T value, out int amount) where T : class
    {
        try
        {
            (value, amount) = payload.AsRefPair<T>();
            return true;
        }
        catch (InvalidCastException)
        {
            value = null!;
            amount = 0;
            return false;
        }
    }
}
