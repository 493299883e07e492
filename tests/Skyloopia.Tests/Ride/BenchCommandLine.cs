/*
 * Finds the built bench dll next to the tests' own build and runs it with dotnet, returning its
 * exit code and both output texts. The bench must already be built for the same configuration and
 * framework as the tests.
 */
using System.Diagnostics;

namespace Skyloopia.Tests.Ride;

/// <summary>Runs a bench command in its own process, as it is run from the shell.</summary>
internal static class BenchCommandLine
{
    public static string Dll
    {
        get
        {
            // the tests' own output is bin/<configuration>/<framework>; the bench's sits alike under bench/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name, configuration = here.Parent!.Name;
            // Climbs from the output folder until a folder holds the solution file; reaching the
            // drive's root without it fails the assertion.
            var root = here;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Skyloopia.slnx"))) root = root.Parent;
            Assert.NotNull(root);
            return Path.Combine(root.FullName, "bench", "Skyloopia.Bench", "bin", configuration, framework, "Skyloopia.Bench.dll");
        }
    }

    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs; a full pipe nobody empties would block the
        // bench until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"bench {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
