using System.Runtime.InteropServices;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// The two immediate-mode calls the UI shapes make thousands of times a frame, without the full managed-to-native
/// transition: each only copies a few bytes into the batch (the caller checks the batch limit first, so none flushes).
/// </summary>
internal static class RlglFast
{
    [DllImport("raylib", EntryPoint = "rlVertex2f"), SuppressGCTransition]
    public static extern void Vertex2f(float x, float y);

    [DllImport("raylib", EntryPoint = "rlColor4ub"), SuppressGCTransition]
    public static extern void Color4ub(byte r, byte g, byte b, byte a);
}
