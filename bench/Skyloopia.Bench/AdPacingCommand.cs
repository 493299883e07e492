using System.Globalization;

namespace Skyloopia.Bench;

/// <summary>
/// `ad-pacing [--minutes M] [--ride S]`: a scripted session of back-to-back level rides of S seconds (default 30
/// minutes of 50 s rides, 10 s on each results panel): the full-screen asks the controller makes (the level
/// button's interstitial, the end-of-ride video, the first pause's video, the quit question's interstitial), and how
/// many the shipped pacing fills against a network that fills every one. Every third ride sets a new best.
/// </summary>
public sealed class AdPacingCommand : IBenchCommand
{
    public string Name => "ad-pacing";

    public string Usage => "usage: ad-pacing [--minutes M] [--ride S]";

    public int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        double minutes = 30, ride = 50;
        var a = new BenchArgs(args);
        try
        {
            while (a.Next())
            {
                switch (a.Flag)
                {
                    case "--minutes": minutes = a.Number(1, 600); break;
                    case "--ride": ride = a.Number(5, 400); break;
                    default: throw a.Unknown();
                }
            }
        }
        catch (BadArgumentException ex)
        {
            Console.Error.WriteLine($"ad-pacing: {ex.Message}; {Usage}");
            return 2;
        }

        var asks = new List<(double At, string What, bool Proud)>();
        double t = 20; // splash and menu
        int rides = 0;
        while (t + ride + 20 < minutes * 60)
        {
            asks.Add((t, "level interstitial", false));
            if (rides == 0) asks.Add((t + ride / 2, "pause video", false));
            t += ride;
            rides++;
            asks.Add((t, "end-of-ride video", rides % 3 == 0));
            t += 10;
        }
        asks.Add((t, "quit interstitial", false));

        var ids = Ad_Ids.Defaults();
        var pacing = new FullScreenPacing(ids.HouseFirstFullScreenSeconds, ids.HouseFullScreenGapSeconds);
        int filled = 0;
        foreach (var (at, _, proud) in asks)
            if (pacing.MayFill(at, proud))
            {
                pacing.Shown(at);
                filled++;
            }
        Console.WriteLine($"{{\"minutes\":{minutes.ToString(inv)},\"rides\":{rides},\"asks\":{asks.Count},\"filledUncapped\":{asks.Count},\"filledPaced\":{filled}}}");
        return 0;
    }
}
