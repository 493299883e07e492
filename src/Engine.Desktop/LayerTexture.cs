using System.Numerics;
using Raylib_cs;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// A picture kept from an earlier frame at the window's size, drawn back as one quad: the UI while it holds still,
/// the 3D view behind a dialog's dim between its refreshes. Only where the framebuffer is the window's size and has
/// no multisampling, so a copy lands on the pixels the drawing itself would have.
/// Every picture is drawn in one shared framebuffer (with depth, for the 3D view) and copied from it into a plain
/// texture of its own: software GL waits for all the frame's queued drawing before it samples a texture that is a
/// framebuffer's, every frame, and one framebuffer for all pictures keeps the memory to a picture each.
/// </summary>
internal sealed class LayerTexture
{
    // GL's blend factors and equation, as rlgl takes them
    private const int Zero = 0, One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;
    private const int GlTexture2D = 0x0DE1;

    /// <summary>A kept picture unused for this long is let go (it is as big as the window).</summary>
    public static readonly TimeSpan IdleRelease = TimeSpan.FromSeconds(3);

    // the framebuffer every picture is drawn in, made for the window it was made in, while any picture is kept
    private static RenderTexture2D s_target;
    private static nint s_targetWindow;
    private static int s_pictures;
    private static nint s_copyTexSubImage = -1;

    private Texture2D _picture;
    private nint _window;
    private long _usedAt;

    public int Width => _picture.Width;
    public int Height => _picture.Height;

    /// <summary>Whether pictures can be kept at all here (one pixel per window unit, no multisampling, a GL that copies).</summary>
    public static bool Usable(int width, int height)
    {
        if (s_copyTexSubImage == -1) s_copyTexSubImage = GlInfo.Export("glCopyTexSubImage2D");
        return s_copyTexSubImage != 0 && width > 0 && height > 0 && Raylib.GetRenderWidth() == width
            && Raylib.GetRenderHeight() == height && !Raylib.IsWindowState(ConfigFlags.Msaa4xHint);
    }

    private static nint Window()
    {
        unsafe { return (nint)Raylib.GetWindowHandle(); }
    }

    /// <summary>Makes the picture the window's size. False when it cannot be made; a new one holds nothing yet.</summary>
    public unsafe bool Ensure(int width, int height, out bool fresh)
    {
        fresh = false;
        var window = Window();
        // a new window: the old textures went with the old context
        if (_picture.Id != 0 && window != _window) Forget();
        _usedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_picture.Id != 0 && Width == width && Height == height) return true;
        Release();
        if (!EnsureTarget(width, height)) return false;
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        _picture = new Texture2D { Id = id, Width = width, Height = height, Format = PixelFormat.UncompressedR8G8B8A8, Mipmaps = 1 };
        _window = window;
        s_pictures++;
        fresh = true;
        return true;
    }

    private static bool EnsureTarget(int width, int height)
    {
        var window = Window();
        if (s_target.Id != 0 && s_targetWindow != window) s_target = default;
        if (s_target.Id != 0 && s_target.Texture.Width == width && s_target.Texture.Height == height) return true;
        if (s_target.Id != 0) Raylib.UnloadRenderTexture(s_target);
        s_target = Raylib.LoadRenderTexture(width, height);
        if (s_target.Id == 0 || !Raylib.IsRenderTextureValid(s_target))
        {
            if (s_target.Id != 0) Raylib.UnloadRenderTexture(s_target);
            s_target = default;
            return false;
        }
        s_targetWindow = window;
        return true;
    }

    /// <summary>Starts drawing the picture afresh, cleared to <paramref name="clear"/>.</summary>
    public void Begin(Color clear)
    {
        Rlgl.DrawRenderBatchActive();
        // another picture of another size may have made the framebuffer since
        EnsureTarget(Width, Height);
        Raylib.BeginTextureMode(s_target);
        Raylib.ClearBackground(clear);
    }

    /// <summary>Ends the drawing and keeps it: copied from the framebuffer while it is bound, rows as they are.</summary>
    public unsafe void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_target.Id != 0 && _picture.Id != 0 && s_target.Texture.Width == Width && s_target.Texture.Height == Height)
        {
            Rlgl.EnableTexture(_picture.Id);
            ((delegate* unmanaged<int, int, int, int, int, int, int, int, void>)s_copyTexSubImage)(GlTexture2D, 0, 0, 0, 0, 0, Width, Height);
            Rlgl.DisableTexture();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the kept picture over the whole window, its colours as they are (the 3D view).</summary>
    public void DrawOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(One, Zero, Add);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // the copy's rows run bottom up, as the framebuffer's did
        Raylib.DrawTextureRec(_picture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Draws the parts <paramref name="parts"/> (window pixels, top down, apart from each other) of the kept picture over
    /// what is there, as the drawing it holds would have (the UI): the rest of it is clear, and left out.
    /// </summary>
    public void DrawOver(List<Rectangle> parts)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // the copy's rows run bottom up: a part's top row is the picture's row from the bottom
        foreach (var p in parts)
            Raylib.DrawTexturePro(_picture, new Rectangle(p.X, Height - p.Y - p.Height, p.Width, -p.Height), p, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// While drawing into a layer that is later laid over the screen: colours blend as on the screen, and the
    /// layer's alpha builds up as coverage, so the layer holds premultiplied colour (drawn with <see cref="DrawOver"/>).
    /// </summary>
    public static void BeginLayerBlending()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndLayerBlending()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    /// <summary>Lets the picture go once it has gone unused for <see cref="IdleRelease"/>.</summary>
    public void ReleaseIfIdle()
    {
        if (_picture.Id != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(_usedAt) >= IdleRelease) Release();
    }

    private void Release()
    {
        if (_picture.Id == 0) return;
        bool live = Window() == _window && Raylib.IsWindowReady();
        if (live) Raylib.UnloadTexture(_picture);
        _picture = default;
        // the last picture takes the framebuffer with it
        if (--s_pictures == 0 && s_target.Id != 0)
        {
            if (live && s_targetWindow == _window) Raylib.UnloadRenderTexture(s_target);
            s_target = default;
        }
    }

    /// <summary>The picture's window is gone, and its textures with it.</summary>
    private void Forget()
    {
        _picture = default;
        if (--s_pictures == 0) s_target = default;
    }

    /// <summary>Frees the picture; after its window has closed there is nothing left to free.</summary>
    public void Dispose(bool live)
    {
        if (_picture.Id == 0) return;
        if (live) Release();
        else Forget();
    }
}
