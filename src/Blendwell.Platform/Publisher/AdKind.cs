namespace Blendwell.Platform.Publisher;

/// <summary>The two kinds of advertisement the publisher service shows.</summary>
public enum AdKind
{
    Interstitial,
    RewardedVideo,
}
