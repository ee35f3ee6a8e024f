/*
 * Passes the arguments and two GameStartup callbacks to DesktopProgram.Run, returning its exit
 * code.
 */
namespace ZYR.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var startup = new GameStartup();
        return DesktopProgram.Run(args, startup.Configure, startup.BeforeStart);
    }
}
