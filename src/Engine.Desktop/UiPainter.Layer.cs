using Skyloopia.Engine.UI;
using EColor = Skyloopia.Engine.Rendering.Color;
using EImage = Skyloopia.Engine.UI.Image;
using Rect = Skyloopia.Engine.UI.Rect;

namespace Skyloopia.Engine.Desktop;

// The UI's picture kept between frames. What each element shows is compared with the last frame's, field by field.
// The elements that changed since then (a pulsing button, a fading highlight) are left out of the kept picture and
// drawn over it every frame, as long as nothing later in the drawing order lies over them; any other change, or a
// new set of changing elements, draws the picture afresh.
public sealed partial class UiPainter
{
    /// <summary>Everything an element's drawing reads, so that two equal looks draw the same pixels.</summary>
    private readonly record struct Look(
        Graphic Graphic, Rect Visual, Rect Clip, bool Clipped, float Scale,
        EColor Color, EColor Tint, EColor Shadow, System.Numerics.Vector2 ShadowOffset,
        Sprite? Sprite, int SpriteVersion, float Radius, EColor Outline, float OutlineWidth, EColor? Gradient,
        ImageType Type, float Fill, bool Aspect, bool Focused,
        string? Text, float FontSize, TextAlignment Alignment, bool Bold, bool Wrap, bool Shrink, float LineSpacing);

    /// <summary>What a frame does with the kept picture.</summary>
    internal enum Keeping
    {
        /// <summary>Nothing: the elements are drawn as they are.</summary>
        None,
        /// <summary>The kept picture is drawn afresh (<see cref="DrawKept"/>), then shown with <see cref="DrawMoving"/> over it.</summary>
        Draw,
        /// <summary>The kept picture is still what it shows: copy it, then <see cref="DrawMoving"/>.</summary>
        Copy,
    }

    /// <summary>More elements than this changing at once: the UI is not holding still, draw it as it is.</summary>
    private const int MaxMoving = 24;

    /// <summary>How far past its rect an element may draw (shadows, focus rings, text a little wider than its box), in canvas units.</summary>
    private const float DrawMargin = 32f;

    private readonly LayerTexture _layer = new();
    private Look[] _looks = new Look[256], _lastLooks = new Look[256], _keptLooks = new Look[256];
    private int _lookCount = -1, _lastLookCount = -1, _keptCount = -1;
    private (int W, int H, float TextScale, int From) _frame, _lastFrame, _keptFrame;
    private readonly List<int> _movingNow = [], _movingLast = [], _kept = [];
    private bool[] _keptMoving = new bool[256];
    private object? _keptFor;
    private int _lookFrom;

    /// <summary>Whether a picture that holds still is drawn from its kept texture (tests compare both ways).</summary>
    public bool KeepLayer { get; set; } = true;

    /// <summary>Times a kept picture was drawn afresh.</summary>
    public int LayerDraws { get; private set; }

    /// <summary>
    /// Takes this frame's looks of the elements from <paramref name="from"/> on and says what to do with the picture
    /// kept for <paramref name="holder"/> (the painter's own, or the renderer's of the view behind a dialog). Once a frame.
    /// </summary>
    internal Keeping Plan(int from, object holder)
    {
        var nodes = _nodes;
        if (nodes is null) return Keeping.None;
        TakeLooks(nodes, from);
        if (!KeepLayer) return Forget();
        if (ReferenceEquals(_keptFor, holder) && KeptStillShows()) return Keeping.Copy;
        // the same elements changed as last frame (none, or a pulse): keep the rest
        if (!SameMoving() || !Uncovered(_movingNow)) return Forget();
        Array.Copy(_looks, _keptLooks, _lookCount);
        if (_keptMoving.Length < _lookCount) _keptMoving = new bool[_looks.Length];
        Array.Clear(_keptMoving);
        foreach (int i in _movingNow) _keptMoving[i] = true;
        _kept.Clear();
        _kept.AddRange(_movingNow);
        _keptCount = _lookCount;
        _keptFrame = _frame;
        _keptFor = holder;
        FindKeptParts();
        LayerDraws++;
        return Keeping.Draw;
    }

    private bool SameMoving()
    {
        if (_movingNow.Count != _movingLast.Count) return false;
        for (int i = 0; i < _movingNow.Count; i++)
            if (_movingNow[i] != _movingLast[i]) return false;
        return true;
    }

    private Keeping Forget()
    {
        _keptFor = null;
        return Keeping.None;
    }

    /// <summary>The kept picture was let go or overdrawn by its holder: the next plan draws it afresh.</summary>
    internal void KeptLost(object holder)
    {
        if (ReferenceEquals(_keptFor, holder)) _keptFor = null;
    }

    private void TakeLooks(IReadOnlyList<UiNode> nodes, int from)
    {
        (_looks, _lastLooks) = (_lastLooks, _looks);
        _lastLookCount = _lookCount;
        _lastFrame = _frame;
        _frame = (_width, _height, _textScale, from);
        _lookFrom = from;
        _movingLast.Clear();
        _movingLast.AddRange(_movingNow);
        _movingNow.Clear();
        int n = 0;
        bool graph = false;
        for (int i = from; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (n == _looks.Length)
            {
                Array.Resize(ref _looks, n * 2);
                Array.Resize(ref _keptLooks, n * 2);
            }
            // an element without a graphic draws nothing, but keeps the indices in step with the nodes
            _looks[n++] = node.Graphic is { } g ? LookOf(g, node) : default;
            graph |= node.Graphic is LineGraph;
        }
        _lookCount = n;
        if (graph || n != _lastLookCount || _frame != _lastFrame)
        {
            // a graph (lists of points) always counts as changed; so does everything after a new frame size
            _movingNow.Add(-1);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            if (_looks[i] == _lastLooks[i]) continue;
            if (_movingNow.Count == MaxMoving) { _movingNow.Clear(); _movingNow.Add(-1); return; }
            _movingNow.Add(i);
        }
    }

    /// <summary>Every element the kept picture holds looks as it did, and nothing lies over the ones drawn apart.</summary>
    private bool KeptStillShows()
    {
        if (_keptCount != _lookCount || _keptFrame != _frame) return false;
        for (int i = 0; i < _lookCount; i++)
            if (!_keptMoving[i] && _looks[i] != _keptLooks[i]) return false;
        return Uncovered(_kept);
    }

    /// <summary>No element later in the drawing order than one of <paramref name="moving"/> (and not moving itself) comes near it.</summary>
    private bool Uncovered(List<int> moving)
    {
        if (moving.Count > 0 && moving[0] < 0) return false;
        foreach (int m in moving)
        {
            var around = Around(m);
            for (int j = m + 1; j < _lookCount; j++)
            {
                if (_looks[j].Graphic is null || moving.Contains(j)) continue;
                if (Overlaps(around, Around(j))) return false;
            }
        }
        return true;
    }

    private Rect Around(int i)
    {
        var look = _looks[i];
        float pad = (DrawMargin + MathF.Abs(look.ShadowOffset.X) + MathF.Abs(look.ShadowOffset.Y)) * MathF.Max(look.Scale, 0.01f);
        var r = look.Visual;
        return new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
    }

    /// <summary>Side of the squares the kept picture is drawn back in: only those something kept lies on.</summary>
    private const int PartSize = 32;

    private bool[] _covered = [];
    private readonly List<Raylib_cs.Rectangle> _parts = [];

    /// <summary>The parts of the window the kept picture has something on, in runs of squares along each row.</summary>
    internal List<Raylib_cs.Rectangle> KeptParts => _parts;

    private void FindKeptParts()
    {
        int cols = (_width + PartSize - 1) / PartSize, rows = (_height + PartSize - 1) / PartSize;
        if (_covered.Length < cols * rows) _covered = new bool[cols * rows];
        Array.Clear(_covered);
        for (int i = 0; i < _lookCount; i++)
        {
            if (_keptMoving[i] || _looks[i].Graphic is null) continue;
            var r = Around(i);
            // wrapped lines, and a line that may grow past its box, can reach anywhere
            if (_looks[i].Text is not null && (_looks[i].Wrap || !_looks[i].Shrink)) r = new Rect(0, 0, _width, _height);
            if (_looks[i].Clipped) r = r.Intersect(_looks[i].Clip);
            int x0 = Math.Max(0, (int)MathF.Floor(r.X / PartSize)), x1 = Math.Min(cols - 1, (int)MathF.Floor(r.XMax / PartSize));
            int y0 = Math.Max(0, (int)MathF.Floor(r.Y / PartSize)), y1 = Math.Min(rows - 1, (int)MathF.Floor(r.YMax / PartSize));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) _covered[y * cols + x] = true;
        }
        _parts.Clear();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < cols; x++)
            {
                if (!_covered[y * cols + x]) continue;
                int end = x;
                while (end + 1 < cols && _covered[y * cols + end + 1]) end++;
                float px = x * PartSize, py = y * PartSize;
                _parts.Add(new Raylib_cs.Rectangle(px, py, MathF.Min((end + 1) * PartSize, _width) - px, MathF.Min(py + PartSize, _height) - py));
                x = end;
            }
        }
    }

    /// <summary>Draws what the kept picture holds: the planned elements but the changing ones.</summary>
    internal void DrawKept()
    {
        if (_nodes is not { } nodes) return;
        int start = _lookFrom;
        for (int i = 0; i < _lookCount; i++)
        {
            if (_keptMoving[i]) continue;
            int end = i;
            while (end < _lookCount && !_keptMoving[end]) end++;
            DrawNodes(nodes, start + i, start + end);
            i = end;
        }
    }

    /// <summary>Draws the changing elements the kept picture leaves out, over it.</summary>
    internal void DrawMoving()
    {
        if (_nodes is not { } nodes) return;
        foreach (int i in _kept) DrawNodes(nodes, _lookFrom + i, _lookFrom + i + 1);
    }

    private static Look LookOf(Graphic g, UiNode node)
    {
        var look = new Look(g, node.VisualRect, node.Clip, node.Clipped, node.DrawScale, g.Color, g.Tint, g.ShadowColor, g.ShadowOffset,
            null, 0, 0f, default, 0f, null, default, 0f, false, false, null, 0f, default, false, false, false, 0f);
        return g switch
        {
            EImage img => look with
            {
                Sprite = img.Sprite, SpriteVersion = img.Sprite?.Version ?? 0, Radius = img.CornerRadius, Outline = img.OutlineColor,
                OutlineWidth = img.OutlineWidth, Gradient = img.GradientBottom, Type = img.Type, Fill = img.FillAmount,
                Aspect = img.PreserveAspect, Focused = FocusedOn(node) is { } sel && sel.TargetGraphic == img,
            },
            Text text => look with
            {
                Text = text.Value, FontSize = text.FontSize, Alignment = text.Alignment, Bold = text.Bold, Wrap = text.Wrap,
                Shrink = text.ShrinkToFit, LineSpacing = text.LineSpacing,
            },
            _ => look,
        };
    }
}
