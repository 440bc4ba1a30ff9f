namespace Blendwell.Platform;

/// <summary>What the ad stand-ins can serve.</summary>
public enum AdFill
{
    /// <summary>Every request is filled.</summary>
    Available,
    /// <summary>Nothing is ever filled.</summary>
    None,
    /// <summary>Fills come and go, and loads fail now and then.</summary>
    Flaky,
}
