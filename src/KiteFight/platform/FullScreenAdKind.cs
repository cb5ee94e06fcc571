/*
 * Tags each full-screen ad with the load call that requested it.
 */
namespace KiteFight.Platform;

public enum FullScreenAdKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}
