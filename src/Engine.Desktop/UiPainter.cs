using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Skyloopia.Engine.UI;
using EColor = Skyloopia.Engine.Rendering.Color;
using EImage = Skyloopia.Engine.UI.Image;
using Rect = Skyloopia.Engine.UI.Rect;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Draws the world's canvases over the 3D view: back canvas first, each in hierarchy order, scroll views
/// clipped, pressed buttons a touch smaller. A UI whose picture has held still since the last frame is drawn from
/// a texture of it, one quad; what it is made of (every element's place, clip, colours, tint, text, sprite and
/// focus ring) is compared each frame, and the first difference draws it afresh. Register it with
/// <see cref="Install"/> (or add it to <see cref="DesktopHost.Overlays"/>).
/// </summary>
public sealed partial class UiPainter : IOverlayPainter, IDisposable
{
    private readonly UiShapes _shapes = new();
    private readonly UiSpriteTextures _sprites = new();
    private readonly UiFonts _fonts = new();
    /// <summary>
    /// Mirrors the scissor now set in Raylib, null meaning none; only SetClip and the reset in
    /// Paint may change it, or the two drift apart.
    /// </summary>
    private Rect? _scissor;
    /// <summary>
    /// The table holds its keys weakly, so the cached lines of a discarded Text can be collected
    /// with it.
    /// </summary>
    private readonly ConditionalWeakTable<Text, Tuple<(string, bool, bool, float, float), string[]>> _lines = new();

    public UiFonts Fonts => _fonts;

    /// <summary>Adds a painter to the host's overlays unless one is there already; returns the one in use.</summary>
    public static UiPainter Install(DesktopHost host)
    {
        foreach (var o in host.Overlays)
            if (o is UiPainter existing) return existing;
        var p = new UiPainter();
        p._fonts.Log = host.World.Log;
        host.Overlays.Insert(0, p); // the UI lies under ad placeholders and toasts
        return p;
    }

    public void Paint(World world, int width, int height)
    {
        bool begun = _begun;
        _begun = false;
        if (!begun && BeginFrame(world, width, height) < 0) return;
        try
        {
            if (_drawnWithScene)
            {
                // the renderer drew the whole UI with the view behind the backdrop
                _layer.ReleaseIfIdle();
                return;
            }
            var nodes = _nodes!;
            var plan = Plan(0, _layer);
            if (plan != Keeping.None && LayerTexture.Usable(width, height) && _layer.Ensure(width, height, out bool fresh))
            {
                if (plan == Keeping.Draw || fresh)
                {
                    _layer.Begin(Color.Blank);
                    LayerTexture.BeginLayerBlending();
                    try { DrawKept(); }
                    finally
                    {
                        LayerTexture.EndLayerBlending();
                        _layer.End();
                    }
                }
                _layer.DrawOver(KeptParts);
                DrawMoving();
                return;
            }
            KeptLost(_layer);
            _layer.ReleaseIfIdle();
            DrawNodes(nodes, 0, nodes.Count);
        }
        finally { _nodes = null; }
    }

    private bool _begun, _drawnWithScene;
    private IReadOnlyList<UiNode>? _nodes;
    private int _width, _height;

    /// <summary>
    /// Lays the UI out for this frame's drawing and readies the shapes; returns how many elements lie under the
    /// front-most backdrop that covers the window (0 when none does, -1 when there is no UI).
    /// The renderer calls it before the 3D view, so that it may draw those with the scene behind them.
    /// </summary>
    internal int BeginFrame(World world, int width, int height)
    {
        _fonts.Log ??= world.Log;
        _textScale = Skyloopia.Engine.Platform.PlayerOptions.Of(world).TextScale;
        _nodes = null;
        _drawnWithScene = false;
        var ui = world.GetSystem<UiEventSystem>();
        if (ui is null || ui.Canvases.Count == 0) return -1;
        ui.LayoutForPaint(new Vector2(width, height));
        // the atlas draws into a texture of its own: before any layer's, which cannot be nested
        _shapes.BeginFrame();
        _begun = true;
        _nodes = ui.Nodes;
        _width = width;
        _height = height;
        return ui.BackdropEnd();
    }

    /// <summary>The elements from <paramref name="from"/> on, planned for the picture <paramref name="holder"/> keeps (the renderer's). Once a frame.</summary>
    internal Keeping PlanFrom(int from, object holder) => Plan(from, holder);

    /// <summary>Draws elements [<paramref name="from"/>, <paramref name="to"/>) now, into whatever is being drawn.</summary>
    internal void DrawNow(int from, int to)
    {
        if (_nodes is { } nodes) DrawNodes(nodes, from, Math.Min(to, nodes.Count));
    }

    /// <summary>The elements this frame, as laid out for it.</summary>
    internal int ElementCount => _nodes?.Count ?? 0;

    /// <summary>The renderer drew the whole UI this frame: <see cref="Paint"/> draws nothing.</summary>
    internal void DrawnWithScene() => _drawnWithScene = true;

    private void DrawNodes(IReadOnlyList<UiNode> nodes, int from, int to)
    {
        _scissor = null;
        try
        {
            // by index: the list's enumerator through its interface would be boxed every frame
            for (int i = from; i < to; i++)
            {
                var node = nodes[i];
                if (node.Graphic is not { } g) continue;
                if (node.Clipped && (node.Clip.Width <= 0 || node.Clip.Height <= 0)) continue;
                if (node.Clipped && !Overlaps(node.VisualRect, node.Clip)) continue;
                SetClip(node.Clipped ? node.Clip : null);
                switch (g)
                {
                    case EImage img: DrawImage(img, node); DrawFocus(img, node); break;
                    case Text text: DrawText(text, node); break;
                    case LineGraph graph: DrawGraph(graph, node); break;
                }
            }
        }
        finally
        {
            SetClip(null);
        }
    }

    /// <summary>Paints and uploads the sprites of the world's images, hidden panels' too, so a panel that opens later does not wait for them.</summary>
    public void Prepare(World world)
    {
        var sprites = new List<Sprite>();
        foreach (var img in world.FindObjectsOfType<EImage>(includeInactive: true))
            if (img.Sprite is { } sprite) sprites.Add(sprite);
        _sprites.Prepare(sprites);
        // the font atlases and the shapes' atlas too: made in the first frame, they took some 50 ms of it
        _fonts.Log ??= world.Log;
        _ = _fonts.Regular;
        _shapes.Prepare();
    }

    private bool CoversWindow(Rect r) => r.X <= 0f && r.Y <= 0f && r.XMax >= _width && r.YMax >= _height;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one spanning 0
    /// to 10 misses one that starts at 10.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Changes the scissor only when the clip differs from the current one, so neighbouring nodes
    /// in one scroll view share it. The old scissor is ended before the new one begins.
    /// </summary>
    private void SetClip(Rect? clip)
    {
        if (clip == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c)
        {
            // Rounds outwards so that partly covered pixels stay visible: a clip from 10.4 to 20.2
            // becomes x = 10 with a width of 11.
            int x = (int)MathF.Floor(c.X), y = (int)MathF.Floor(c.Y);
            Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(c.XMax) - x, (int)MathF.Ceiling(c.YMax) - y);
        }
    }

    // ---- images ----------------------------------------------------------------------------

    private void DrawImage(EImage img, UiNode node)
    {
        var r = node.VisualRect;
        float k = node.DrawScale;
        var color = img.DrawColor;
        if (img.Type == ImageType.Filled) r = r with { Width = r.Width * img.FillAmount };
        if (r.Width <= 0.01f || r.Height <= 0.01f) return;

        if (img.Sprite is { } sprite)
        {
            DrawSprite(img, sprite, r, color, node);
            return;
        }

        float radius = img.CornerRadius * k;
        if (CoversWindow(r) && img.GradientBottom is null && img.ShadowColor.A <= 0f && (img.OutlineWidth <= 0f || img.OutlineColor.A <= 0f))
        {
            // a dim over the whole window: its edge and corners lie outside it, so one quad gives the same pixels
            Raylib.DrawRectangle(0, 0, _width, _height, ToRl(color));
            return;
        }
        if (img.ShadowColor.A > 0f)
        {
            var off = new Vector2(img.ShadowOffset.X, -img.ShadowOffset.Y) * k; // canvas y is up, the screen's down
            var sr = new Rect(r.X + off.X, r.Y + off.Y, r.Width, r.Height);
            _shapes.Shadow(sr, radius, img.ShadowColor.WithAlpha(img.ShadowColor.A * color.A), MathF.Max(2f, 10f * k));
        }
        var bottom = img.GradientBottom is { } gb ? Tinted(gb, img.Tint) : color;
        _shapes.Fill(r, radius, color, bottom);
        if (img.OutlineWidth > 0f && img.OutlineColor.A > 0f)
            _shapes.Stroke(r, radius, img.OutlineColor.WithAlpha(img.OutlineColor.A * color.A), img.OutlineWidth * k);
    }

    /// <summary>A ring round the element the keyboard is on, just outside its edge so its own picture stays clear.</summary>
    private void DrawFocus(EImage img, UiNode node)
    {
        // The selectable may share its object with other graphics, so only its target graphic gets
        // the ring.
        if (FocusedOn(node) is not { } sel || sel.TargetGraphic != img) return;
        float k = node.DrawScale, pad = 5f * k;
        var r = node.VisualRect;
        var ring = new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        // A sprite's corner shape is not known here, so the ring is rounded by a fifth of its
        // shorter side: 100 by 40 gives 8.
        float radius = img.Sprite is null ? img.CornerRadius * k + pad : MathF.Min(ring.Width, ring.Height) * 0.2f;
        float width = MathF.Max(2f, 4f * k);
        // gold inside a dark edge: it reads over white, coloured and dark buttons alike
        var edge = new Rect(ring.X - width, ring.Y - width, ring.Width + 2 * width, ring.Height + 2 * width);
        // The dark stroke goes first and is twice as wide, so that the gold one lands on top of
        // it.
        _shapes.Stroke(edge, radius + width, FocusEdge, width * 2f);
        _shapes.Stroke(ring, radius, FocusRing, width);
    }

    private static readonly EColor FocusRing = new(1f, 0.84f, 0.2f, 1f);
    private static readonly EColor FocusEdge = new(0.05f, 0.07f, 0.15f, 0.8f);

    private static Selectable? FocusedOn(UiNode node)
    {
        foreach (var c in node.Element.GameObject.Components)
            if (c is Selectable { IsFocused: true } s) return s;
        return null;
    }

    private void DrawSprite(EImage img, Sprite sprite, Rect r, EColor color, UiNode node)
    {
        var tex = _sprites.Get(sprite);
        // For a filled image r is already cut, and cutting it again below would turn a fill of 0.5
        // into a quarter. The aspect fit also needs the full size.
        var dest = img.Type == ImageType.Filled ? node.VisualRect : r;
        float sw = sprite.Width, sh = sprite.Height;
        if (img.PreserveAspect && sw > 0 && sh > 0)
        {
            // The smaller ratio fits both sides: a 64 by 32 sprite in a 100 by 100 box scales by
            // 1.5625 to 100 by 50, centred with 25 above and below.
            float s = MathF.Min(dest.Width / sw, dest.Height / sh);
            float w = sw * s, h = sh * s;
            dest = new Rect(dest.X + (dest.Width - w) * 0.5f, dest.Y + (dest.Height - h) * 0.5f, w, h);
        }
        var src = new Rectangle(0, 0, sw, sh);
        if (img.Type == ImageType.Filled)
        {
            // Source and destination shrink by the same fraction, so the picture is revealed from
            // the left rather than squeezed.
            src.Width = sw * img.FillAmount;
            dest = dest with { Width = dest.Width * img.FillAmount };
        }
        if (img.ShadowColor.A > 0f)
        {
            var off = new Vector2(img.ShadowOffset.X, -img.ShadowOffset.Y) * node.DrawScale;
            Raylib.DrawTexturePro(tex, src, ToRl(new Rect(dest.X + off.X, dest.Y + off.Y, dest.Width, dest.Height)), Vector2.Zero, 0f,
                ToRl(img.ShadowColor.WithAlpha(img.ShadowColor.A * color.A)));
        }
        Raylib.DrawTexturePro(tex, src, ToRl(dest), Vector2.Zero, 0f, ToRl(color));
    }

    private static EColor Tinted(EColor c, EColor tint) => new(
        Math.Clamp(c.R * tint.R, 0f, 1f), Math.Clamp(c.G * tint.G, 0f, 1f), Math.Clamp(c.B * tint.B, 0f, 1f), Math.Clamp(c.A * tint.A, 0f, 1f));

    // ---- graphs ----------------------------------------------------------------------------

    private static void DrawGraph(LineGraph graph, UiNode node)
    {
        var r = node.VisualRect;
        if (r.Width <= 1f || r.Height <= 1f) return;
        float k = node.DrawScale;
        var tint = graph.DrawColor;
        // the unit square's y is up, the screen's down
        Vector2 At(Vector2 p) => new(r.X + Math.Clamp(p.X, 0f, 1f) * r.Width, r.YMax - Math.Clamp(p.Y, 0f, 1f) * r.Height);

        // Bands, then lines, then series: the data ends up on top of its background.
        foreach (var b in graph.Bands)
        {
            // Min and Max accept a band given backwards: 0.8 to 0.2 on a graph 100 wide covers 20
            // to 80.
            float x0 = r.X + Math.Clamp(MathF.Min(b.From, b.To), 0f, 1f) * r.Width;
            float x1 = r.X + Math.Clamp(MathF.Max(b.From, b.To), 0f, 1f) * r.Width;
            // a stretch narrower than a pixel still shows
            if (x1 - x0 < 1f) x1 = x0 + 1f;
            Raylib.DrawRectangleRec(new Rectangle(x0, r.Y, x1 - x0, r.Height), ToRl(Tinted(b.Color, tint)));
        }
        foreach (var l in graph.Lines)
        {
            // l.At is a height for a horizontal line and a distance from the left for a vertical
            // one.
            var (a, b) = l.Horizontal ? (At(new Vector2(0f, l.At)), At(new Vector2(1f, l.At))) : (At(new Vector2(l.At, 0f)), At(new Vector2(l.At, 1f)));
            Raylib.DrawLineEx(a, b, MathF.Max(1f, l.Width * k), ToRl(Tinted(l.Color, tint)));
        }
        foreach (var s in graph.Series)
        {
            if (s.Points.Count < 2) continue;
            float w = MathF.Max(1f, s.Width * k);
            var c = ToRl(Tinted(s.Color, tint));
            var prev = At(s.Points[0]);
            for (int i = 1; i < s.Points.Count; i++)
            {
                var p = At(s.Points[i]);
                Raylib.DrawLineEx(prev, p, w, c);
                prev = p;
            }
        }
    }

    // ---- text ------------------------------------------------------------------------------

    private float _textScale = 1f;

    private void DrawText(Text text, UiNode node)
    {
        if (text.Value.Length == 0) return;
        var font = text.Bold ? _fonts.Bold : _fonts.Regular;
        bool fakeBold = text.Bold && !_fonts.HasBoldFace;
        var r = node.VisualRect;
        float normal = MathF.Max(1f, text.FontSize * node.DrawScale);
        float size = normal * _textScale;
        float spacing = 0f;

        var lines = LinesOf(text, font, size, spacing, r.Width);
        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, Raylib.MeasureTextEx(font, l, size, spacing).X);
        if (!text.Wrap && widest > r.Width && r.Width > 0 && (text.ShrinkToFit || size > normal))
        {
            // the player's larger text grows as far as its box allows, never below the normal size
            float k = r.Width / widest;
            float fitted = size * k;
            if (!text.ShrinkToFit) fitted = MathF.Max(normal, fitted);
            widest *= fitted / size;
            size = fitted;
        }
        float lineHeight = size * text.LineSpacing;
        float blockHeight = size + lineHeight * (lines.Length - 1);

        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.YMax - blockHeight,
        };
        var color = ToRl(text.DrawColor);
        var shadow = text.ShadowColor.A > 0f ? ToRl(text.ShadowColor.WithAlpha(text.ShadowColor.A * text.DrawColor.A)) : (Color?)null;
        var shadowOffset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * node.DrawScale;
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = col switch
            {
                0 => r.X,
                1 => r.X + (r.Width - w) * 0.5f,
                _ => r.XMax - w,
            };
            // whole pixels keep the glyphs sharp
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow is { } sc) Raylib.DrawTextEx(font, line, pos + shadowOffset, size, spacing, sc);
            Raylib.DrawTextEx(font, line, pos, size, spacing, color);
            if (fakeBold) Raylib.DrawTextEx(font, line, pos + new Vector2(MathF.Max(1f, size / 28f), 0), size, spacing, color);
            y += lineHeight;
        }
    }

    /// <summary>A text's lines, kept while its value, face, size and width stay the same (most texts never change).</summary>
    private string[] LinesOf(Text text, Font font, float size, float spacing, float width)
    {
        // only wrapping depends on the size and the width: a pulsing label keeps its lines
        var key = text.Wrap ? (text.Value, true, text.Bold, size, width) : (text.Value, false, false, 0f, 0f);
        if (_lines.TryGetValue(text, out var kept) && kept.Item1 == key) return kept.Item2;
        var lines = text.Wrap ? Wrap(font, text.Value, size, spacing, width) : text.Value.Split('\n');
        _lines.AddOrUpdate(text, Tuple.Create(key, lines));
        return lines;
    }

    /// <summary>Breaks at spaces (and at explicit new lines) so that each line fits <paramref name="width"/>.</summary>
    internal static string[] Wrap(Font font, string value, float size, float spacing, float width)
    {
        var result = new List<string>();
        foreach (var paragraph in value.Split('\n'))
        {
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                // A word wider than the limit is never split; it gets a line to itself and sticks
                // out. The length check stops an empty line from being added before it.
                if (line.Length > 0 && Raylib.MeasureTextEx(font, attempt, size, spacing).X > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            // Added even when empty, so blank lines in the text keep their height.
            result.Add(line);
        }
        return result.ToArray();
    }

    private static Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToRl(EColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    /// <summary>
    /// Clamped after scaling, so overbright values do not wrap round: 1.2 becomes 306 and then 255.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Frees the textures and fonts; after the window has closed there is nothing left to free.</summary>
    public void Dispose()
    {
        // GL calls without a context leave Raylib unable to open the next window
        bool live = Raylib.IsWindowReady();
        _sprites.Dispose(live);
        _shapes.Dispose(live);
        _layer.Dispose(live);
        _fonts.Dispose(live);
    }
}
