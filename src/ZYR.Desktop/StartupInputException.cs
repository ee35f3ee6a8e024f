namespace ZYR.Desktop;

/// <summary>
/// Start-up input the program cannot use: a settings file, option, data folder or device id. The message names the
/// file or option; the program prints it as "error: …" and ends with <see cref="ExitCodes.BadInput"/>.
/// </summary>
public sealed class StartupInputException(string message, Exception? inner = null) : Exception(message, inner);
