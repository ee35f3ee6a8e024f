namespace ZYR.Platform;

/// <summary>How a show ended; <see cref="Error"/> and <see cref="Message"/> are set for <see cref="AdShowOutcome.Failed"/>.</summary>
public sealed record AdShowResult(AdShowOutcome Outcome, AdsShowError? Error = null, string Message = "");
