namespace ZYR.Platform;

/// <summary>The services platform the ads service needs, initialised under an environment name.</summary>
public sealed class ServicesPlatform(PlatformSettings settings)
{
    public ServicesInitializationState State { get; private set; }
    public string? Environment { get; private set; }

    /// <summary>Completes later; faults with <see cref="ServicesInitializationException"/> when initialisation fails.</summary>
    public async Task InitializeAsync(string environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        State = ServicesInitializationState.Initializing;
        await Task.Yield();
        if (settings.ServicesInitializationFails || environment.Length == 0)
        {
            State = ServicesInitializationState.Uninitialized;
            throw new ServicesInitializationException(environment.Length == 0
                ? "Services initialisation failed: empty environment name."
                : "Services initialisation failed (simulated).");
        }
        Environment = environment;
        State = ServicesInitializationState.Initialized;
    }
}
