using System.Runtime.InteropServices;

namespace Skyloopia.Engine.Desktop;

/// <summary>The GL renderer's name (llvmpipe, a GPU model), read from the system GL library for the benchmarks.</summary>
internal static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    public static unsafe string Renderer()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        try
        {
            if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var fn))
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
