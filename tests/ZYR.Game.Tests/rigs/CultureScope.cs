using System.Globalization;
using System.Runtime.CompilerServices;

namespace ZYR.GameLogic.Tests;

/// <summary>Runs a test's code in a chosen culture (thread and async flow) and puts the earlier one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}

/// <summary>
/// Displayed numbers follow the current culture, so every test of this assembly starts in the invariant culture,
/// whatever the machine's regional settings; a test that needs another one opens a <see cref="CultureScope"/>.
/// </summary>
internal static class PinnedCulture
{
#pragma warning disable CA2255 // a test assembly's own start-up
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Pin()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }
}
