using System.Globalization;

namespace Skyloopia.Bench;

/// <summary>
/// The "--count N [--seed S]" arguments the stress commands share: a positive count under the command's own flag
/// and any seed. A bad argument is named on standard error with the usage, and the caller exits with 2.
/// </summary>
internal static class CountAndSeedArgs
{
    public static bool TryParse(string[] args, string command, string countFlag, string usage, ref int count, ref int seed)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            string? value = i + 1 < args.Length ? args[++i] : null;
            int parsed = 0;
            bool ok = value is not null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out parsed);
            if (flag == countFlag && ok && parsed > 0) count = parsed;
            else if (flag == "--seed" && ok) seed = parsed;
            else
            {
                Console.Error.WriteLine($"{command}: bad argument {flag} {value}; {usage}");
                return false;
            }
        }
        return true;
    }
}
