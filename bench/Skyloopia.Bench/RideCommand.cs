using System.Globalization;
using Skyloopia.Scenes;

namespace Skyloopia.Bench;

/// <summary>
/// `ride --level N --mode M --speed S [--free]`: one headless ride of the real ride scene, the slider moved
/// as a player would and held at S; prints one JSON line with the outcome and the physics step figure.
/// </summary>
public sealed class RideCommand : IBenchCommand
{
    public string Name => "ride";

    public int Run(string[] args)
    {
        int level = 1, mode = 2;
        float speed = 12f;
        bool free = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--level": level = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--mode": mode = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--speed": speed = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--free": free = true; break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}; usage: ride --level N --mode M --speed S [--free]");
                    return 2;
            }
        }
        // rides first, so that the measured one runs fully optimised code: the runtime promotes hot code on a
        // wall-clock timer, and a headless ride is over before it gets round to it
        for (int i = 0; i < 2; i++) new RideRunner().Run(level, mode, speed, free);
        var result = new RideRunner().Run(level, mode, speed, free);
        Console.WriteLine(result.ToJson());
        return 0;
    }
}
