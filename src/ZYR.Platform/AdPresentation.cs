namespace ZYR.Platform;

/// <summary>What the presenter is asked to show.</summary>
/// <param name="Duration">Length of the advert's countdown; closing before it ends is a skip.</param>
/// <param name="Click">Call when the player clicks the advert.</param>
public sealed record AdPresentation(string PlacementId, AdKind Kind, TimeSpan Duration, Action Click);
