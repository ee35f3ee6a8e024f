using System.Globalization;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// Run as <c>dotnet exec ZYR.Game.Tests.dll --save-alloc-child DIR</c> (see <see cref="SaveCrashChild.Main"/>): a
/// synchronous store in DIR, its files flushed, saves a record a hundred times after its first saves (changed every
/// other time, the same bytes in between), and the child prints what the whole process allocated meanwhile (every
/// thread), alone in its process so nothing else counts. It fails when the writes or the record read back are wrong.
/// </summary>
public static class SaveAllocationChild
{
    public const string Argument = "--save-alloc-child";

    public static int Run(string dir)
    {
        var store = new ZYRSaveManager(dir) { SerializerForTests = SaveWriterTests.WriteScore };
        var record = new TestScoreData();
        for (var i = 0; i < 10; i++)
        {
            record.CoinsScore = i;
            store.Save(record);
        }
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 10; i < 110; i++)
        {
            record.CoinsScore = i / 2;
            store.Save(record);
        }
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.Out.WriteLine("allocated " + allocated.ToString(CultureInfo.InvariantCulture) + " bytes in 100 saves");
        return store.WriteCount == 60 && store.Read<TestScoreData>()?.CoinsScore == 54 ? 0 : 1;
    }
}
