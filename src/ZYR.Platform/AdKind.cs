/*
 * Separates rewarded adverts from interstitials; AdsService.KindOf derives the value from the
 * placement identifier.
 */
namespace ZYR.Platform;

public enum AdKind
{
    Rewarded,
    Interstitial,
}
