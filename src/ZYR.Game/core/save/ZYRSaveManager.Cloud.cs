namespace ZYR.Core;

public sealed partial class ZYRSaveManager
{
    private void OpenCloud()
    {
    }
}
