/// <summary>
/// When the house network fills a full-screen ad the game asked for (an interstitial, a plain video; never a rewarded
/// video, which the player asks for), as a real network's frequency cap does: not in the player's first minutes, not
/// soon after the last one, and not over the results of a ride the player is proud of. The numbers come from the ad
/// configuration; the game keeps asking at its moments and only the answers change.
/// </summary>
public sealed class FullScreenPacing(double firstAfterSeconds, double gapSeconds)
{
    private double? _last;

    public double FirstAfterSeconds { get; } = firstAfterSeconds;
    public double GapSeconds { get; } = gapSeconds;

    /// <summary>Whether an ad asked for at <paramref name="now"/> (real seconds since the start) fills.</summary>
    /// <param name="proudResults">The results of a ride with a new best or three stars are on the screen.</param>
    public bool MayFill(double now, bool proudResults) =>
        !proudResults && now >= FirstAfterSeconds && (_last is not { } last || now - last >= GapSeconds);

    /// <summary>A full-screen ad opened at <paramref name="now"/>: the gap counts from here.</summary>
    public void Shown(double now) => _last = now;
}
