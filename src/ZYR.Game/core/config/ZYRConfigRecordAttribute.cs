using System.Collections.Immutable;
using ZYR.Core;

namespace ZYR.Core;

/// <summary>
/// Registers <see cref="RecordType"/> as the record class the JSON of <see cref="Key"/> is parsed into (an attribute of
/// the assembly that owns the class; <see cref="ZYRConfigKeys"/> reads them).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ZYRConfigRecordAttribute(ZYRConfigKey key, Type recordType) : Attribute
{
    public ZYRConfigKey Key { get; } = key;
    public Type RecordType { get; } = recordType ?? throw new ArgumentNullException(nameof(recordType));

    internal (ZYRConfigKey Key, Type Type) Registration => (Key, RecordType);
}
