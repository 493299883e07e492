using System.Runtime.InteropServices;

namespace Skyloopia.Engine.Desktop;

/// <summary>The GL renderer's name (llvmpipe, a GPU model), read from the system GL library for the benchmarks.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private static nint _flush = -1;

    private static string LibraryName => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    /// <summary>
    /// Hands the commands so far to the GL to start on. Software GL then rasterises them on its worker
    /// threads while this thread goes on with the rest of the frame.
    /// </summary>
    public static unsafe void Flush()
    {
        if (_flush == -1)
        {
            _flush = 0;
            try
            {
                if (NativeLibrary.TryLoad(LibraryName, out var h) && NativeLibrary.TryGetExport(h, "glFlush", out var fn)) _flush = fn;
            }
            catch (Exception) { _flush = 0; }
        }
        if (_flush != 0) ((delegate* unmanaged<void>)_flush)();
    }

    /// <summary>A function of the system GL library, or 0 when it cannot be had.</summary>
    public static nint Export(string name)
    {
        try
        {
            return NativeLibrary.TryLoad(LibraryName, out var h) && NativeLibrary.TryGetExport(h, name, out var fn) ? fn : 0;
        }
        catch (Exception) { return 0; }
    }

    public static unsafe string Renderer()
    {
        try
        {
            if (!NativeLibrary.TryLoad(LibraryName, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var fn))
                return "unknown";
            var glGetString = (delegate* unmanaged<uint, byte*>)fn;
            var s = glGetString(GlRenderer);
            return s is null ? "unknown" : Marshal.PtrToStringUTF8((nint)s) ?? "unknown";
        }
        catch (Exception)
        {
            return "unknown";
        }
    }
}
