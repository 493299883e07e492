using System.Numerics;
using Raylib_cs;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// A picture kept from an earlier frame at the window's size, drawn back as one quad: the UI while it holds still,
/// the 3D view behind a dialog's dim between its refreshes. Only where the framebuffer is the window's size and has
/// no multisampling, so a copy lands on the pixels the drawing itself would have.
/// </summary>
internal sealed class LayerTexture
{
    // GL's blend factors and equation, as rlgl takes them
    private const int Zero = 0, One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    private readonly bool _depth;
    private RenderTexture2D _target;
    private nint _window;
    private long _usedAt;

    /// <param name="depth">Whether 3D is drawn into it (the others hold colour alone, half the memory).</param>
    public LayerTexture(bool depth) => _depth = depth;

    /// <summary>A kept picture unused for this long is let go (it is as big as the window).</summary>
    public static readonly TimeSpan IdleRelease = TimeSpan.FromSeconds(3);

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>Whether pictures can be kept at all here (one pixel per window unit, no multisampling).</summary>
    public static bool Usable(int width, int height) =>
        width > 0 && height > 0 && Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height
        && !Raylib.IsWindowState(ConfigFlags.Msaa4xHint);

    /// <summary>Makes the texture the window's size. False when it cannot be made; a new one holds nothing yet.</summary>
    public bool Ensure(int width, int height, out bool fresh)
    {
        fresh = false;
        nint window;
        unsafe { window = (nint)Raylib.GetWindowHandle(); }
        // a new window: the old texture went with the old context
        if (_target.Id != 0 && window != _window) { _target = default; _plain = default; _plainCurrent = false; }
        _usedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_target.Id != 0 && Width == width && Height == height) return true;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        UnloadPlain();
        _target = _depth ? Raylib.LoadRenderTexture(width, height) : ColourOnly(width, height);
        if (_target.Id == 0 || (_depth && !Raylib.IsRenderTextureValid(_target)))
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = default;
            return false;
        }
        _window = window;
        fresh = true;
        return true;
    }

    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Format = PixelFormat.UncompressedR8G8B8A8, Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = target.Texture.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    /// <summary>Lets the texture go once it has gone unused for <see cref="IdleRelease"/>.</summary>
    public void ReleaseIfIdle()
    {
        if (_target.Id == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(_usedAt) < IdleRelease) return;
        nint window;
        unsafe { window = (nint)Raylib.GetWindowHandle(); }
        if (window == _window)
        {
            Raylib.UnloadRenderTexture(_target);
            UnloadPlain();
        }
        _target = default;
        _plain = default;
        _plainCurrent = false;
    }

    private void UnloadPlain()
    {
        if (_plain.Id != 0) Raylib.UnloadTexture(_plain);
        _plain = default;
        _plainCurrent = false;
    }

    /// <summary>Starts drawing into the texture, cleared to <paramref name="clear"/>.</summary>
    public void Begin(Color clear)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(clear);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        CopyToPlain();
        Raylib.EndTextureMode();
    }

    // what the copies sample: a plain texture with the picture's pixels, copied while the picture is drawn (software GL
    // waits for all the frame's queued drawing before it samples a texture that is a framebuffer's, every frame)
    private Texture2D _plain;
    private static nint s_copyTexSubImage = -1;
    private const int GlTexture2D = 0x0DE1;

    private unsafe void CopyToPlain()
    {
        if (s_copyTexSubImage == -1) s_copyTexSubImage = GlInfo.Export("glCopyTexSubImage2D");
        if (s_copyTexSubImage == 0) return;
        if (_plain.Id == 0)
        {
            _plain = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = Width, Height = Height, Format = PixelFormat.UncompressedR8G8B8A8, Mipmaps = 1,
            };
            if (_plain.Id == 0) return;
        }
        // from the bound framebuffer (this picture's) into the plain texture, rows as they are
        Rlgl.EnableTexture(_plain.Id);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, void>)s_copyTexSubImage)(GlTexture2D, 0, 0, 0, 0, 0, Width, Height);
        Rlgl.DisableTexture();
        _plainCurrent = true;
    }

    private bool _plainCurrent;

    /// <summary>Draws the kept picture over the whole window, its colours as they are (the 3D view).</summary>
    public void DrawOpaque() => Draw(BlendMode.Custom, One, Zero);

    /// <summary>Draws the kept picture over what is there, as the drawing it holds would have (the UI).</summary>
    public void DrawOver() => Draw(BlendMode.AlphaPremultiply, 0, 0);

    /// <summary>
    /// While drawing into a layer that is later laid over the screen: colours blend as on the screen, and the
    /// layer's alpha builds up as coverage, so the layer holds premultiplied colour (drawn with <see cref="DrawOver"/>).
    /// </summary>
    public static void BeginLayerBlending()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One,
            OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndLayerBlending()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    private void Draw(BlendMode mode, int src, int dst)
    {
        Rlgl.DrawRenderBatchActive();
        if (mode == BlendMode.Custom) Rlgl.SetBlendFactors(src, dst, Add);
        Raylib.BeginBlendMode(mode);
        // a render texture's rows run bottom up, and so do the copy's
        var texture = _plainCurrent && _plain.Id != 0 ? _plain : _target.Texture;
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    /// <summary>Frees the texture; after its window has closed there is nothing left to free.</summary>
    public void Dispose(bool live)
    {
        if (live && _target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (live) UnloadPlain();
        _target = default;
        _plain = default;
        _plainCurrent = false;
    }
}
