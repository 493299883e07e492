using Skyloopia.Harness;

namespace Skyloopia.Bench;

/// <summary>
/// `monkey --actions N --seed S`: the real menu and ride scenes driven headless by N random clicks, drags, slider
/// moves, keys and waits (seeded, so a run can be repeated); prints one JSON line with the frames, scene loads,
/// faults, error log lines and the lowest and any non-finite balance seen.
/// </summary>
public sealed class MonkeyCommand : IBenchCommand
{
    public string Name => "monkey";

    public string Usage => "usage: monkey --actions N --seed S";

    public int Run(string[] args)
    {
        int actions = 1000, seed = 1;
        if (!CountAndSeedArgs.TryParse(args, "monkey", "--actions", Usage, ref actions, ref seed)) return 2;

        var result = new MonkeyRunner().Run(actions, seed);
        Console.WriteLine(result.ToJson());
        return result.Exceptions == 0 && result.NonFinite == 0 && result.MinCoins >= 0 && result.MinDiamonds >= 0 ? 0 : 1;
    }
}
