using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyloopia.Engine.UI;
using EColor = Skyloopia.Engine.Rendering.Color;

namespace Skyloopia.Engine.Desktop;

// Shapes that stay the same from frame to frame are drawn once into an atlas and then copied from it: a button's
// shadow, fill and outline are hundreds of triangles each, and software GL pays for every one of them.
// The atlas keeps the shape's exact pixels (same sub-pixel offset, no blending, copied 1:1 with point filtering),
// so the copy lands on the screen as the triangles would have.
internal sealed partial class UiShapes
{
    private enum ShapeKind : byte { Fill, Stroke }

    /// <summary>A shape up to its position's whole pixels: the fraction stays in the key so its edge pixels are the same.</summary>
    private readonly record struct ShapeKey(ShapeKind Kind, float W, float H, float Fx, float Fy, float Radius, EColor Top, EColor Bottom, float Size);

    private struct Slot
    {
        public int LastFrame, Frames, X, Y, W, H, Pad;
        public int Generation; // the atlas fill it was drawn in; 0: not in the atlas
        public bool Pending;
        public bool Never; // too big, or a band that folds over itself
    }

    /// <summary>
    /// The atlas is this wide, and half as tall for a window up to <see cref="ShortWindow"/> pixels high: shapes grow
    /// with the window, and a 720-pixel one's screens take some 600 rows (a 1440-pixel one's, 1,400). 16 MB a half, twice
    /// over with the copy.
    /// </summary>
    public const int AtlasSize = 2048, ShortWindow = 900;

    /// <summary>Rows of the atlas for a window <paramref name="windowHeight"/> pixels high.</summary>
    internal static int AtlasRowsFor(int windowHeight) => windowHeight <= ShortWindow ? AtlasSize / 2 : AtlasSize;

    private int _rows = AtlasSize;

    /// <summary>Bigger shapes are drawn as triangles: few, and they would crowd the atlas.</summary>
    public const int MaxSlotSize = 512;

    /// <summary>Frames a shape must stay the same before it goes into the atlas (a fading or growing one never does).</summary>
    private const int SteadyFrames = 3;

    /// <summary>A shape in the atlas stays this long unused; one that is only being watched, a couple of frames.</summary>
    private const int KeepFrames = 240, WatchFrames = 2;

    private const int SweepEveryFrames = 30;

    /// <summary>Shapes known at once: the room is made up front, so that a fading panel's new shape every frame allocates nothing.</summary>
    private const int MaxKnown = 1024;

    /// <summary>
    /// An atlas that fills again this soon after starting over holds more steady shapes than it has room for:
    /// it then takes no new ones for a while instead of being redrawn every frame.
    /// </summary>
    private const int RefillFrames = 120, FullPauseFrames = 240;

    /// <summary>Shapes drawn into the atlas in one frame at most, so a new screen spreads its cost.</summary>
    private const int MaxNewPerFrame = 48;

    private readonly Dictionary<ShapeKey, Slot> _slots = new(MaxKnown);
    private readonly List<ShapeKey> _pending = new(MaxNewPerFrame);
    private readonly List<ShapeKey> _stale = new(MaxKnown);
    private RenderTexture2D _atlas;
    // what the copies sample: a plain texture with the atlas's pixels (software GL waits for the whole frame's
    // queued drawing before it samples a texture that is a framebuffer's, every frame)
    private Texture2D _copy;
    private nint _atlasWindow;
    private int _generation, _frame, _shelfX, _shelfY, _shelfH, _lastReset = int.MinValue / 2, _fullUntil;
    // the atlas rows (top down) drawn since the copy last took its pixels: only those are read back
    private int _changedTop = int.MaxValue, _changedBottom;
    private bool _atlasOn;

    /// <summary>Whether steady shapes are copied from the atlas (tests compare both ways).</summary>
    public bool UseAtlas { get; set; } = true;

    /// <summary>Shapes copied from the atlas since <see cref="BeginFrame"/>.</summary>
    public int CopiedThisFrame { get; private set; }

    /// <summary>Called once a frame before the shapes: draws last frame's newly steady shapes into the atlas.</summary>
    public void BeginFrame()
    {
        _frame++;
        CopiedThisFrame = 0;
        _atlasOn = UseAtlas && AtlasUsable();
        if (!_atlasOn) _pending.Clear();
        if (_pending.Count > 0) DrawPending();
        if (_frame % SweepEveryFrames == 0) Sweep();
    }

    private bool AtlasUsable()
    {
        // multisampling and high-dpi scaling would give the screen's triangles other pixels than the atlas's
        if (Raylib.IsWindowState(ConfigFlags.Msaa4xHint)) return false;
        if (Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || Raylib.GetRenderHeight() != Raylib.GetScreenHeight()) return false;
        nint window;
        unsafe { window = (nint)Raylib.GetWindowHandle(); }
        int rows = AtlasRowsFor(Raylib.GetRenderHeight());
        // a new window: the old textures went with the old context; a window grown past a short atlas: a full-height
        // one takes over from the next shapes on
        if (_atlas.Id != 0 && (window != _atlasWindow || rows > _rows))
        {
            if (window == _atlasWindow)
            {
                Raylib.UnloadRenderTexture(_atlas);
                Raylib.UnloadTexture(_copy);
            }
            _atlas = default;
            _copy = default;
            Reset();
        }
        if (_atlas.Id == 0)
        {
            _rows = rows;
            _atlas = LoadColourTarget(AtlasSize, _rows);
            if (_atlas.Id == 0)
            {
                UseAtlas = false;
                return false;
            }
            var blank = Raylib.GenImageColor(AtlasSize, _rows, Color.Blank);
            _copy = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(_copy, TextureFilter.Point);
            _atlasWindow = window;
            Reset();
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(_atlas);
            Raylib.ClearBackground(Color.Blank);
            Raylib.EndTextureMode();
        }
        return true;
    }

    /// <summary>Makes the atlas now (a new screen's loading, not its first frame, then pays for it); false without one.</summary>
    public bool Prepare() => UseAtlas && AtlasUsable();

    /// <summary>
    /// A framebuffer with a colour texture only: the shapes are drawn without a depth test, and the depth buffer
    /// Raylib's render textures come with would hold another 16 MB for nothing.
    /// </summary>
    private static RenderTexture2D LoadColourTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        uint tex;
        unsafe { tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = tex != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    /// <summary>Copies the shape from the atlas when it is there; otherwise counts it towards going in. False: draw it.</summary>
    private bool FromAtlas(ShapeKind kind, Rect r, float radius, EColor top, EColor bottom, float size)
    {
        if (!_atlasOn) return false;
        float margin = kind == ShapeKind.Fill ? size * 0.5f : 0.5f;
        int pad = (int)MathF.Ceiling(margin) + 1;
        float x0 = MathF.Floor(r.X), y0 = MathF.Floor(r.Y);
        var key = new ShapeKey(kind, r.Width, r.Height, r.X - x0, r.Y - y0, radius, top, bottom, size);
        if (_slots.Count >= MaxKnown && !_slots.ContainsKey(key)) return false;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_slots, key, out bool known);
        if (!known)
        {
            slot.W = (int)MathF.Ceiling(key.Fx + r.Width) + 2 * pad;
            slot.H = (int)MathF.Ceiling(key.Fy + r.Height) + 2 * pad;
            slot.Pad = pad;
            // inner offsets past the corner's centre fold the band over itself: only the blended triangles draw that right
            float rad = Math.Clamp(radius, 0.5f, MathF.Min(r.Width, r.Height) * 0.5f);
            float inner = kind == ShapeKind.Fill ? size * 0.5f : size <= 1f ? size : size + 0.5f;
            slot.Never = slot.W > MaxSlotSize || slot.H > MaxSlotSize || rad < inner;
        }
        if (slot.Generation == _generation && _generation != 0)
        {
            slot.LastFrame = _frame;
            var src = new Rectangle(slot.X, _rows - slot.Y - slot.H, slot.W, -slot.H);
            var dest = new Rectangle(x0 - slot.Pad, y0 - slot.Pad, slot.W, slot.H);
            Raylib.DrawTexturePro(_copy, src, dest, Vector2.Zero, 0f, Color.White);
            CopiedThisFrame++;
            return true;
        }
        if (slot.LastFrame != _frame)
        {
            slot.Frames = slot.LastFrame == _frame - 1 ? slot.Frames + 1 : 1;
            slot.LastFrame = _frame;
            if (slot.Frames >= SteadyFrames && !slot.Never && !slot.Pending && _pending.Count < MaxNewPerFrame && _frame >= _fullUntil)
            {
                slot.Pending = true;
                _pending.Add(key);
            }
        }
        return false;
    }

    private void DrawPending()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_atlas);
        // the atlas keeps the shape's own colour and coverage; the copy blends it once, as the triangles did
        Rlgl.DisableColorBlend();
        try
        {
            foreach (var key in _pending)
            {
                ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(_slots, key);
                if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot)) continue;
                slot.Pending = false;
                if (!Place(ref slot))
                {
                    if (_frame - _lastReset < RefillFrames)
                    {
                        // what is there stays; the rest of this screen's shapes are drawn as triangles
                        _fullUntil = _frame + FullPauseFrames;
                        break;
                    }
                    // full: start again with what is still in use, from the next frame
                    Rlgl.DrawRenderBatchActive();
                    Reset();
                    _lastReset = _frame;
                    Raylib.ClearBackground(Color.Blank);
                    Changed(0, _rows);
                    if (!Place(ref slot)) continue;
                }
                var at = new Rect(slot.X + slot.Pad + key.Fx, slot.Y + slot.Pad + key.Fy, key.W, key.H);
                if (key.Kind == ShapeKind.Fill) FillNow(at, key.Radius, key.Top, key.Bottom, key.Size);
                else StrokeNow(at, key.Radius, key.Top, key.Size);
                slot.Generation = _generation;
                Changed(slot.Y, slot.Y + slot.H);
            }
        }
        finally
        {
            // those left out by a full atlas may be asked for again
            foreach (var key in _pending)
            {
                ref var left = ref CollectionsMarshal.GetValueRefOrNullRef(_slots, key);
                if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref left)) left.Pending = false;
            }
            _pending.Clear();
            Rlgl.DrawRenderBatchActive();
            bool copied = CopyChangedRows(out bool changed);
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();
            if (changed && !copied) Refresh();
            _changedTop = int.MaxValue;
            _changedBottom = 0;
        }
    }

    private void Changed(int top, int bottom)
    {
        _changedTop = Math.Min(_changedTop, Math.Max(top, 0));
        _changedBottom = Math.Max(_changedBottom, Math.Min(bottom, _rows));
    }

    /// <summary>
    /// Copies the changed rows from the atlas, while it is the bound framebuffer, into the copy: a new screen's
    /// shapes take a few rows of it, and reading back all 16 MB made a hitch. False: <see cref="Refresh"/> must do it.
    /// </summary>
    private unsafe bool CopyChangedRows(out bool changed)
    {
        int rows = Math.Max(0, _changedBottom - _changedTop);
        changed = rows > 0;
        if (!changed || GlReadPixels == 0) return false;
        // the GL keeps the rows bottom up
        int glRow = _rows - _changedBottom;
        void* pixels = NativeMemory.Alloc((nuint)rows * AtlasSize * 4);
        try
        {
            ((delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GlReadPixels)(0, glRow, AtlasSize, rows, GlRgba, GlUnsignedByte, pixels);
            Raylib.UpdateTextureRec(_copy, new Rectangle(0, glRow, AtlasSize, rows), pixels);
        }
        finally { NativeMemory.Free(pixels); }
        return true;
    }

    private unsafe void Refresh()
    {
        var img = Raylib.LoadImageFromTexture(_atlas.Texture);
        if (img.Data != null && img.Width == AtlasSize && img.Height == _rows) Raylib.UpdateTexture(_copy, img.Data);
        Raylib.UnloadImage(img);
    }

    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    private static nint GlReadPixels => _glReadPixels == -1 ? _glReadPixels = GlInfo.Export("glReadPixels") : _glReadPixels;
    private static nint _glReadPixels = -1;

    /// <summary>Shelf packing: left to right along a row as tall as its tallest shape, rows top to bottom.</summary>
    private bool Place(ref Slot slot)
    {
        if (_shelfX + slot.W > AtlasSize)
        {
            _shelfY += _shelfH;
            _shelfX = 0;
            _shelfH = 0;
        }
        if (_shelfY + slot.H > _rows) return false;
        slot.X = _shelfX;
        slot.Y = _shelfY;
        _shelfX += slot.W;
        _shelfH = Math.Max(_shelfH, slot.H);
        return true;
    }

    /// <summary>Starts the atlas's packing again: every slot has to be drawn again (the caller clears the texture).</summary>
    private void Reset()
    {
        _generation++;
        _shelfX = _shelfY = _shelfH = 0;
    }

    /// <summary>Forgets shapes not drawn for a while (their atlas room comes back when the atlas fills and starts again).</summary>
    private void Sweep()
    {
        _stale.Clear();
        foreach (var (key, slot) in _slots)
        {
            bool inAtlas = slot.Generation == _generation && _generation != 0;
            if (!slot.Pending && _frame - slot.LastFrame > (inAtlas ? KeepFrames : WatchFrames)) _stale.Add(key);
        }
        foreach (var key in _stale) _slots.Remove(key);
    }

    /// <summary>Frees the atlas; <paramref name="unload"/> only while its window is open.</summary>
    public void Dispose(bool unload)
    {
        if (unload && _atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
        if (unload && _copy.Id != 0) Raylib.UnloadTexture(_copy);
        _atlas = default;
        _copy = default;
        _slots.Clear();
        _pending.Clear();
        _generation = 0;
    }
}
