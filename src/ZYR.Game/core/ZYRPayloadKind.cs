namespace ZYR.Core;

/// <summary>What an event payload (<see cref="ZYREventArg"/>) holds.</summary>
public enum ZYRPayloadKind : byte
{
    None,
    Bool,
    Int,
    Float,
    Double,
    /// <summary>A value of one enumeration (the payload's type names which).</summary>
    Enum,
    /// <summary>A pair of an enumeration value and an int.</summary>
    EnumInt,
    /// <summary>A reference (the payload's type is what it must be assignable to).</summary>
    Ref,
    /// <summary>A pair of a reference and an int.</summary>
    RefInt,
}
