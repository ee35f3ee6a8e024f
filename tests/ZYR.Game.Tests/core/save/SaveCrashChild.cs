using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The entry point of the test assembly. Run as <c>dotnet exec ZYR.Game.Tests.dll --save-crash-child DIR FIRST</c> it
/// saves <see cref="CrashProbeData"/> numbered FIRST, FIRST + 1, … in DIR in an endless loop until it is killed (it
/// says <see cref="Ready"/> after the first three), without loading first, so each save may start from the files an
/// earlier kill left. Run with <see cref="SaveAllocationChild.Argument"/> it runs that child instead. Run any other way it
/// does nothing (the test runner loads the assembly without calling it).
/// </summary>
public static class SaveCrashChild
{
    public const string Argument = "--save-crash-child";
    public const string Ready = "saving";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveAllocationChild.Argument) return SaveAllocationChild.Run(args[1]);
        if (args.Length != 3 || args[0] != Argument) return 0;
        var store = new ZYRSaveManager(args[1]);
        var seq = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        // A few saves before saying so: on a busy machine the kill that follows may come before the loop gets far.
        store.Save(CrashProbeData.For(seq));
        store.Save(CrashProbeData.For(++seq));
        store.Save(CrashProbeData.For(++seq));
        Console.Out.WriteLine(Ready);
        Console.Out.Flush();
        while (true) store.Save(CrashProbeData.For(++seq));
    }
}
