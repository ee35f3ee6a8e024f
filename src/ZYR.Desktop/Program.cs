namespace ZYR.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopProgram.Run(args, GameStartup.Configure);
}
