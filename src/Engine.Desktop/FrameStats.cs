namespace Skyloopia.Engine.Desktop;

/// <summary>What the last frame drew; the frames benchmark and the tests read it. A value: a frame makes one without allocating.</summary>
public readonly record struct FrameStats
{
    public int Cameras { get; init; }
    public int DrawCalls { get; init; }
    /// <summary>Triangles sent to the GPU, summed over cameras.</summary>
    public int TrianglesDrawn { get; init; }
    /// <summary>Triangles of every mesh on an active, enabled renderer.</summary>
    public int TrianglesInScene { get; init; }
    public int RenderersCulled { get; init; }
    /// <summary>Meshes uploaded (first time or changed) this frame.</summary>
    public int MeshUploads { get; init; }
    public int Particles { get; init; }
    /// <summary>Wall time issuing the 3D pass, the overlays, and presenting (EndDrawing: finishing and swapping).</summary>
    public double SceneMs { get; init; }
    public double OverlayMs { get; init; }
    public double PresentMs { get; init; }
}
