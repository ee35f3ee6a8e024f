/*
 * Faults the InitializeAsync task when the environment name is empty or settings force failure.
 */
namespace ZYR.Platform;

public sealed class ServicesInitializationException(string message) : Exception(message);
