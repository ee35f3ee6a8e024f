namespace ZYR.Core;

/// <summary>How large numbers read on screen.</summary>
public enum ZYRNumberNotation
{
    /// <summary>A letter per thousand: 1.5a, 2.3b, … z.</summary>
    Letters = 0,

    /// <summary>1.5K, 2.3M, 4.1B, 7T, then two letters: aa, ab, …</summary>
    ShortScale = 1,

    /// <summary>Mantissa with two decimals and the power of ten: 1.50e3.</summary>
    Scientific = 2,
}
