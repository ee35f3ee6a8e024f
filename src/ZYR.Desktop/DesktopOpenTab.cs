using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>
/// "--open-tab NAME": opens a bottom-bar tab (for example Stats) once the gameplay scene is up, as a tap on it would;
/// handy for screenshots. The option is taken out of the command line before the other options are read.
/// </summary>
internal static class DesktopOpenTab
{
    private static BottomButtonType _tab = BottomButtonType.None;

    public static string[] Take(string[] args)
    {
        var rest = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? value = null;
            if (arg == "--open-tab" && i + 1 < args.Length) value = args[++i];
            else if (arg.StartsWith("--open-tab=", StringComparison.Ordinal)) value = arg["--open-tab=".Length..];
            if (value == null)
            {
                rest.Add(arg);
                continue;
            }
            if (!Enum.TryParse(value, ignoreCase: true, out _tab)) Console.Error.WriteLine($"warning: no tab '{value}'");
        }
        return rest.ToArray();
    }

    public static GameBootstrap Wrap(GameBootstrap configure) => (world, options) =>
    {
        configure(world, options);
        if (_tab == BottomButtonType.None) return;
        var o = world.CreateObject("OpenTab");
        o.DontDestroyOnLoad();
        o.AddComponent<Opener>().Tab = _tab;
    };

    private sealed class Opener : Component
    {
        public BottomButtonType Tab;
        private int _seenFrames;

        protected override void OnUpdate()
        {
            if (World.Find("ShellCanvas/BottomBar") == null) return;
            if (++_seenFrames < 10) return;
            ZYRManager.Instance?.EventsManager?.InvokeEvent(ZYREventNames.OnClickBottomPanelButton, ZYREventArg.Of(Tab));
            GameObject.Destroy();
        }
    }
}
