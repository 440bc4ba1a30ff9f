namespace Blendwell.Platform.AdNetwork;

/// <summary>An error the ad network reports: a numeric code (0 when it gives none) and a description.</summary>
public sealed record AdNetworkError(int Code, string Description);
