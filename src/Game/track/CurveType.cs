namespace Keelhaven.Track;

/// <summary>How a curve banks: which up reference its points are turned by.</summary>
public enum CurveType
{
    /// <summary>World up at every point, with the end's roll blended in by fraction.</summary>
    Hermite = 2,

    /// <summary>Up carried from sample to sample, the leftover roll spread by arc length.</summary>
    HermiteV2 = 3,
}
