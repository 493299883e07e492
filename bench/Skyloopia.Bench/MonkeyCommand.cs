using System.Globalization;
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

    private const string Usage = "usage: monkey --actions N --seed S";

    public int Run(string[] args)
    {
        int actions = 1000, seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            string? value = i + 1 < args.Length ? args[++i] : null;
            int parsed = 0;
            bool ok = value is not null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out parsed);
            switch (flag)
            {
                case "--actions" when ok && parsed > 0: actions = parsed; break;
                case "--seed" when ok: seed = parsed; break;
                default:
                    Console.Error.WriteLine($"monkey: bad argument {flag} {value}; {Usage}");
                    return 2;
            }
        }

        var result = new MonkeyRunner().Run(actions, seed);
        Console.WriteLine(result.ToJson());
        return result.Exceptions == 0 && result.NonFinite == 0 && result.MinCoins >= 0 && result.MinDiamonds >= 0 ? 0 : 1;
    }
}
