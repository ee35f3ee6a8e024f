namespace ZYR.Core;

/// <summary>
/// Marks a save record: a plain object saved whole as one JSON file (with its digest) by <see cref="ZYRSaveManager"/>.
/// Each record class has at most one saved instance, named after the class's namespace-qualified name.
/// </summary>
public interface IZYRSaveData
{
}
