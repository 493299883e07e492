using Skyloopia.Tests.Desktop;

namespace Skyloopia.Tests.Ride;

/// <summary>Runs a bench command in its own process, as it is run from the shell.</summary>
internal static class BenchCommandLine
{
    public static string Dll => GameProcess.BuiltDll(Path.Combine("bench", "Skyloopia.Bench"), "Skyloopia.Bench.dll");

    public static (int Code, string Out, string Err) Run(params string[] args) =>
        GameProcess.RunDll(Dll, args, environment: null, TimeSpan.FromMinutes(1));
}
