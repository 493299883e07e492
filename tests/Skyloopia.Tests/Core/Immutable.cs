using System.Diagnostics;

namespace Skyloopia.Tests.Core;

/// <summary>
/// chattr +i on a file or folder for the span of a test: a fault that even root cannot write through. Only root
/// may set it, and only on file systems that know it; <see cref="TrySet"/> says null where it cannot be made.
/// Dispose takes the flag off again, so nothing immutable is ever left behind.
/// </summary>
internal sealed class Immutable : IDisposable
{
    private readonly string _path;

    private Immutable(string path) => _path = path;

    public static Immutable? TrySet(string path)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !File.Exists("/usr/bin/chattr")) return null;
        return Chattr("+i", path) ? new Immutable(path) : null;
    }

    public void Dispose() => Chattr("-i", _path);

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("/usr/bin/chattr", [flag, path]) { RedirectStandardError = true })!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
