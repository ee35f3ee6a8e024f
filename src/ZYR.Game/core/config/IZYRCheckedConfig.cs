using System.Collections;
using System.Globalization;
using System.Reflection;

namespace ZYR.Core;

/// <summary>
/// A configuration record that checks its own values when it arrives: each record type names the rules of its
/// fields in <see cref="CheckValues"/>, using the helpers of <see cref="ZYRConfigCheck"/>.
/// </summary>
public interface IZYRCheckedConfig
{
    void CheckValues(ZYRConfigCheck check);
}
