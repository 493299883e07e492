using System.Diagnostics;
using Skyloopia.Engine.Desktop;

namespace Skyloopia.Tests.Desktop;

/// <summary>Runs the game's own executable (or another of the repository's programs) as a player's shell would.</summary>
internal static class GameProcess
{
    public static string RepositoryRoot
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Skyloopia.slnx"))) root = root.Parent;
            Assert.NotNull(root);
            return root.FullName;
        }
    }

    /// <summary>A program's dll in the same configuration and framework as the tests (bin/&lt;configuration&gt;/&lt;framework&gt;).</summary>
    public static string BuiltDll(string projectFolder, string name)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return Path.Combine(RepositoryRoot, projectFolder, "bin", here.Parent!.Name, here.Name, name);
    }

    /// <summary>
    /// With <paramref name="display"/> the game plays until its first interactive menu frame and quits there;
    /// without the display it must answer before it opens a window.
    /// </summary>
    public static (int Code, string Out, string Err) Run(string[] args, bool display) =>
        RunDll(BuiltDll(Path.Combine("src", "Skyloopia"), "Skyloopia.dll"), args, env =>
        {
            env[StartupReport.QuitVariable] = "1";
            env[Ad_Ids.OffVariable] = "off";
            env[LocalEventLog.SwitchVariable] = "off";
            if (display) return;
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        }, TimeSpan.FromMinutes(2));

    /// <summary>Runs a program's dll to its end; <paramref name="input"/>, when given, is its standard input (a program may stop reading it early).</summary>
    public static (int Code, string Out, string Err) RunDll(string dll, string[] args, Action<IDictionary<string, string?>>? environment, TimeSpan patience, string? input = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input is not null };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (input is not null)
        {
            try
            {
                p.StandardInput.Write(input);
                p.StandardInput.Close();
            }
            catch (IOException) { /* it read what it wanted and went */ }
        }
        if (!p.WaitForExit(patience))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileNameWithoutExtension(dll)} {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
