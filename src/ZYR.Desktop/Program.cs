namespace ZYR.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopProgram.Run(DesktopOpenTab.Take(args), DesktopOpenTab.Wrap(GameStartup.Configure));
}
