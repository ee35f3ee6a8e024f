using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The entry point of the test assembly. Run as <c>dotnet exec ZYR.Game.Tests.dll --save-crash-child DIR</c> it
/// saves <see cref="CrashProbeData"/> in DIR in an endless loop, each save one number above the record it found,
/// until it is killed; run any other way it does nothing (the test runner loads the assembly without calling it).
/// </summary>
public static class SaveCrashChild
{
    public const string Argument = "--save-crash-child";
    public const string Ready = "saving";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Argument) return 0;
        var store = new ZYRSaveManager(args[1]);
        var seq = store.Read<CrashProbeData>()?.Seq ?? 0;
        store.Save(CrashProbeData.For(++seq));
        Console.Out.WriteLine(Ready);
        Console.Out.Flush();
        while (true) store.Save(CrashProbeData.For(++seq));
    }
}
