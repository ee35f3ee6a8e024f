using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace ZYR.Desktop;

/// <summary>
/// Compiles the game's code ahead of its first call, on background threads, while the intro shows: each method of the given assemblies is handed to the JIT (<see cref="RuntimeHelpers.PrepareMethod(RuntimeMethodHandle)"/>),
/// which compiles it without running it. The main thread then finds the code ready when the start-up creates the
/// managers and the gameplay scene is built, instead of compiling a thousand methods within one frame. A ReadyToRun
/// build (Release) has that code compiled already and does without it (<see cref="IsPrecompiled"/>). Nothing here runs game code (no class constructor either), touches a world or changes what a method does;
/// the window program alone starts it.
/// </summary>
internal sealed class StartupWarmup
{
    private readonly Type[] _types;
    private readonly Thread[] _threads;
    private int _next = -1;
    private int _methods;
    private long _startTimestamp;
    private long _endTimestamp;
    private int _running;
    private volatile bool _stopped;

    /// <param name="assemblies">In the order the start-up needs them; the types of each are taken in their order.</param>
    /// <param name="threads">Background threads sharing the work.</param>
    public StartupWarmup(IReadOnlyList<Assembly> assemblies, int threads)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies) AddTypes(assembly, types);
        _types = types.ToArray();
        _threads = new Thread[Math.Max(1, threads)];
        for (var i = 0; i < _threads.Length; i++)
            _threads[i] = new Thread(Run) { IsBackground = true, Name = "Start-up warm-up " + (i + 1) };
    }

    /// <summary>The game's assemblies in the order start-up uses them: the engine, its window backend, the game.</summary>
    public static Assembly[] GameAssemblies() =>
    [
        typeof(ZYR.Engine.GameWorld).Assembly,
        typeof(ZYR.Engine.Raylib.RaylibHost).Assembly,
        typeof(ZYR.Platform.PlatformSettings).Assembly,
        typeof(ZYR.Core.ZYRManager).Assembly,
    ];

    /// <summary>Set in the runtime configuration by the build: whether the program was published compiled ahead of time.</summary>
    public const string ReadyToRunSwitch = "ZYR.Desktop.ReadyToRun";

    /// <summary>
    /// Whether <paramref name="assembly"/> was compiled ahead of time (a ReadyToRun image: its file has a native code
    /// header). An assembly inside a single-file program has no file of its own: there the build's own word counts
    /// (<see cref="ReadyToRunSwitch"/>). False when its file cannot be read.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("SingleFile", "IL3000",
        Justification = "An empty location (an assembly bundled into a single file) is handled: the build's switch answers.")]
    public static bool IsPrecompiled(Assembly assembly)
    {
        var location = assembly.Location;
        if (string.IsNullOrEmpty(location))
            return AppContext.TryGetSwitch(ReadyToRunSwitch, out var published) && published;
        try
        {
            using var stream = File.OpenRead(location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Methods handed to the JIT so far.</summary>
    public int MethodsPrepared => Volatile.Read(ref _methods);

    /// <summary>Whether every thread has finished.</summary>
    public bool IsDone => Volatile.Read(ref _running) == 0 && _endTimestamp != 0;

    /// <summary>Seconds the warm-up ran, from its start to the last thread's end (so far, while it runs).</summary>
    public double Seconds => _startTimestamp == 0 ? 0
        : Stopwatch.GetElapsedTime(_startTimestamp, _endTimestamp != 0 ? _endTimestamp : Stopwatch.GetTimestamp()).TotalSeconds;

    /// <summary>One line for "--frame-stats": "start-up warm-up: 4847 methods compiled in the background in 0.031 s".</summary>
    public string Format() => FormattableString.Invariant(
        $"start-up warm-up: {MethodsPrepared} methods compiled in the background in {Seconds:0.000} s{(IsDone ? "" : " (not finished)")}");

    public StartupWarmup Start()
    {
        _startTimestamp = Stopwatch.GetTimestamp();
        _running = _threads.Length;
        foreach (var t in _threads) t.Start();
        return this;
    }

    /// <summary>Lets the threads end after the type each is at (the program is leaving).</summary>
    public void Stop() => _stopped = true;

    private void Run()
    {
        try
        {
            while (!_stopped)
            {
                var i = Interlocked.Increment(ref _next);
                if (i >= _types.Length) break;
                Prepare(_types[i]);
            }
        }
        finally
        {
            if (Interlocked.Decrement(ref _running) == 0) _endTimestamp = Stopwatch.GetTimestamp();
        }
    }

    private static void AddTypes(Assembly assembly, List<Type> into)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var t in types)
        {
            // Open generic types have no code until they are instantiated; interfaces and delegates none of their own.
            if (t == null || t.ContainsGenericParameters || t.IsInterface || typeof(Delegate).IsAssignableFrom(t)) continue;
            into.Add(t);
        }
    }

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private void Prepare(Type type)
    {
        MethodBase[] methods;
        try
        {
            methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)];
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return;
        }
        foreach (var m in methods)
        {
            if (_stopped) return;
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
                Interlocked.Increment(ref _methods);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or FileLoadException
                                          or BadImageFormatException or InvalidProgramException or MissingMethodException
                                          or NotSupportedException)
            {
                // A method the JIT cannot prepare on its own is compiled at its first call, as without the warm-up.
            }
        }
    }
}
