using Skyloopia.Tests.Desktop;

namespace Skyloopia.Tests.Ride;

/// <summary>Runs a bench command in its own process, as it is run from the shell.</summary>
internal static class BenchCommandLine
{
    public static string Dll => GameProcess.BuiltDll(Path.Combine("bench", "Skyloopia.Bench"), "Skyloopia.Bench.dll");

    public static (int Code, string Out, string Err) Run(params string[] args) =>
        GameProcess.RunDll(Dll, args, environment: null, TimeSpan.FromMinutes(1));

    /// <summary>As <see cref="Run"/>, with <paramref name="input"/> on its standard input.</summary>
    public static (int Code, string Out, string Err) RunWithInput(string input, params string[] args) =>
        GameProcess.RunDll(Dll, args, environment: null, TimeSpan.FromMinutes(1), input);
}
