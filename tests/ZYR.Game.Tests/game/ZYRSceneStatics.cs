namespace ZYR.GameLogic.Tests;

/// <summary>
/// The scene components that keep a process-wide instance (the sound component, the tower). The rigs forget them
/// when they start and end, so no test plays through the sound component or aims with the tower of an earlier one.
/// </summary>
internal static class ZYRSceneStatics
{
    public static void Reset()
    {
        ZYRSoundManagerComponent.ResetForTests();
        ZYRMageTowerAttackComponent.ResetForTests();
    }
}
