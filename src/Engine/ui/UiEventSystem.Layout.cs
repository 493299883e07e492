using System.Numerics;

namespace Skyloopia.Engine.UI;

// Layout: every active canvas laid out for the window, the elements recorded in drawing order. A canvas is laid out
// again only when something it reads changed: its objects and components tell it (rects, scale, parents, activation,
// enabling, sliders, scroll offsets, layout groups, presses), and so do the window's size and the set of canvases.
public sealed partial class UiEventSystem
{
    private readonly List<List<RectTransform>> _childLists = []; // one per depth, reused every layout
    private readonly List<Canvas> _roots = [], _lastRoots = [];
    private int _layoutStamp;
    private bool _allDirty = true;

    // the canvas whose elements the visit is recording
    private Canvas _recording = null!;

    /// <summary>Root canvases laid out since the system was made (the ones that were unchanged are not counted).</summary>
    internal int CanvasLayouts { get; private set; }

    /// <summary>Lays out every canvas for the last window size.</summary>
    public void Layout() => Layout(ScreenSize);

    /// <summary>Lays out every active canvas for a window of <paramref name="screenSize"/> pixels (those that changed).</summary>
    public void Layout(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0) screenSize = ScreenSize;
        if (screenSize != ScreenSize) _allDirty = true;
        ScreenSize = screenSize;
        _layoutStamp++;
        _canvases.RemoveAll(c => c.IsDestroyed);
        SortCanvases();
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            // a canvas inside another is only an element of that one
            if (canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is { } outer && outer.IsActiveAndEnabled) continue;
            _roots.Add(canvas);
        }
        bool all = _allDirty || !_roots.SequenceEqual(_lastRoots);
        _allDirty = false;
        bool any = all;
        var full = new Rect(0, 0, screenSize.X, screenSize.Y);
        // by index, not over a copy: laying out adds or removes no canvas
        for (int i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            canvas.ShownStamp = _layoutStamp;
            if (!all && !canvas.LayoutDirty) continue;
            // cleared first: what the pass itself moves (a layout group's children, a slider's handle) marks it
            // again, so a pass that changed something is followed by one that confirms it
            canvas.LayoutDirty = false;
            canvas.VisitStamp = _layoutStamp;
            canvas.Nodes.Clear();
            canvas.ScrollRects.Clear();
            canvas.Selectables.Clear();
            CanvasLayouts++;
            any = true;
            float scale = canvas.ScaleFor(screenSize);
            canvas.Scale = scale;
            canvas.ScreenSize = screenSize;
            canvas.Size = screenSize / scale;
            var rt = canvas.RectTransform;
            rt.LocalRect = new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
            rt.MapScale = Vector2.One;
            rt.MapOffset = Vector2.Zero;
            _recording = canvas;
            Visit(canvas, rt, full, false, 1f, Vector2.Zero, 0);
        }
        _recording = null!;
        if (!any) return;
        _lastRoots.Clear();
        _lastRoots.AddRange(_roots);
        _nodes.Clear();
        _scrollRects.Clear();
        _selectables.Clear();
        foreach (var canvas in _roots)
        {
            _nodes.AddRange(canvas.Nodes);
            _scrollRects.AddRange(canvas.ScrollRects);
            _selectables.AddRange(canvas.Selectables);
        }
    }

    /// <summary>A backdrop at least this opaque hides enough of what is under it for that to be refreshed less often.</summary>
    public const float BackdropMinAlpha = 0.5f;

    /// <summary>
    /// The number of elements (of <see cref="Nodes"/>, in drawing order) up to and including the front-most
    /// <see cref="Image.Backdrop"/> that covers the whole window as of the last layout; 0 when none does.
    /// </summary>
    public int BackdropEnd()
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.Graphic is not Image { Backdrop: true, Sprite: null } img || img.IsDestroyed) continue;
            var r = n.VisualRect;
            bool covers = r.X <= 0f && r.Y <= 0f && r.XMax >= ScreenSize.X && r.YMax >= ScreenSize.Y
                && (!n.Clipped || (n.Clip.X <= 0f && n.Clip.Y <= 0f && n.Clip.XMax >= ScreenSize.X && n.Clip.YMax >= ScreenSize.Y));
            if (covers && img.DrawColor.A >= BackdropMinAlpha && (img.Type != ImageType.Filled || img.FillAmount >= 1f)) return i + 1;
        }
        return 0;
    }

    /// <summary>Lays every canvas out at the next layout, changed or not.</summary>
    internal void InvalidateLayout() => _allDirty = true;

    /// <summary>Something under <paramref name="go"/> that the layout reads changed: every canvas above it lays out again.</summary>
    internal void MarkDirty(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var obj = t.GameObject;
            if (obj.Rect is null) continue;
            foreach (var c in obj.Components)
                if (c is Canvas canvas) { canvas.LayoutDirty = true; break; }
        }
    }

    /// <summary>Whether <paramref name="rt"/> was shown by the last layout (its canvas then, and it within that canvas's pass).</summary>
    private bool ShownByLastLayout(RectTransform rt) =>
        rt.Canvas is { } c && c.ShownStamp == _layoutStamp && rt.LayoutStamp == c.VisitStamp;

    /// <summary>Eases every shown selectable's tint towards its state's colour, once a frame.</summary>
    private void UpdateTints(float unscaledDt)
    {
        foreach (var s in _selectables)
            if (!s.IsDestroyed) s.UpdateTint(unscaledDt);
    }

    private Rect ToScreen(Canvas c, Rect r) =>
        new(r.X * c.Scale, c.ScreenSize.Y - (r.Y + r.Height) * c.Scale, r.Width * c.Scale, r.Height * c.Scale);

    private static Rect Map(Vector2 scale, Vector2 offset, Rect r)
    {
        var a = r.Min * scale + offset;
        var b = r.Max * scale + offset;
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// Records <paramref name="rt"/> (whose local rect and content mapping are set) and lays out its children.
    /// Visual scale/offset map screen pixels to where the painter draws them (a pressed button shrinks).
    /// </summary>
    private void Visit(Canvas canvas, RectTransform rt, Rect clip, bool clipped, float visualScale, Vector2 visualOffset, int depth)
    {
        var go = rt.GameObject;
        rt.Canvas = canvas;
        rt.LayoutStamp = _layoutStamp;
        // the element's content frame: its frame scaled about its pivot by the object's local scale (not for a canvas)
        var ls = depth == 0 ? Vector2.One : rt.LocalScale2;
        var lp = rt.LocalPivotPoint;
        var contentScale = rt.MapScale * ls;
        var contentOffset = rt.MapScale * (lp - lp * ls) + rt.MapOffset;
        rt.Rect = Map(contentScale, contentOffset, rt.LocalRect);
        var screen = ToScreen(canvas, rt.Rect);
        rt.ScreenRect = screen;

        // one pass over the object's components finds every part the layout cares about
        Selectable? selectable = null;
        Graphic? graphic = null;
        ScrollRect? scroll = null;
        bool masks = false;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case Selectable sel:
                    if (sel is Slider slider) slider.PlaceParts();
                    selectable ??= sel;
                    break;
                case Graphic g when graphic is null: graphic = g; break;
                case ScrollRect sr when scroll is null: scroll = sr; break;
                case RectMask m when m.Enabled: masks = true; break;
            }
        }

        if (selectable is not null) _recording.Selectables.Add(selectable);
        if (selectable is not null && selectable.VisualScale != 1f)
        {
            // shrink about the element's visual centre: compose with the inherited visual mapping
            float k = selectable.VisualScale;
            var c = screen.Center * visualScale + visualOffset;
            visualOffset = c + (visualOffset - c) * k;
            visualScale *= k;
        }
        var visual = new Rect(screen.X * visualScale + visualOffset.X, screen.Y * visualScale + visualOffset.Y,
            screen.Width * visualScale, screen.Height * visualScale);

        if (graphic is not null && !graphic.Enabled) graphic = null;
        var nodes = _recording.Nodes;
        int index = nodes.Count;
        nodes.Add(new UiNode(rt, graphic, canvas, screen, visual, clip, clipped, canvas.Scale * MathF.Abs(contentScale.Y) * visualScale, depth));

        if (masks)
        {
            clip = clipped ? clip.Intersect(screen) : screen;
            clipped = true;
        }

        var scrolls = _recording.ScrollRects;
        int scrollsBefore = scrolls.Count;
        int selectablesBefore = _recording.Selectables.Count;
        LayoutChildren(canvas, rt, contentScale, contentOffset, clip, clipped, visualScale, visualOffset, depth);

        if (scroll is { Enabled: true, Content: { IsDestroyed: false } content } && content.LayoutStamp == _layoutStamp)
        {
            var viewport = scroll.ViewportOrSelf;
            if (scroll.Measure(viewport.LocalRect.Height, content.LocalRect.Height, out var pos))
            {
                // the offset changed (clamped or scrolled): lay the subtree out again with the content moved
                content.AnchoredPosition = pos;
                nodes.RemoveRange(index + 1, nodes.Count - index - 1);
                scrolls.RemoveRange(scrollsBefore, scrolls.Count - scrollsBefore);
                _recording.Selectables.RemoveRange(selectablesBefore, _recording.Selectables.Count - selectablesBefore);
                LayoutChildren(canvas, rt, contentScale, contentOffset, clip, clipped, visualScale, visualOffset, depth);
            }
            scrolls.Add(scroll);
        }
    }

    private void LayoutChildren(Canvas canvas, RectTransform rt, Vector2 contentScale, Vector2 contentOffset, Rect clip, bool clipped,
        float visualScale, Vector2 visualOffset, int depth)
    {
        var children = ActiveChildren(rt, depth + 1);
        if (children.Count == 0) return;

        var group = rt.GameObject.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) group.Arrange(children, rt.LocalRect);

        foreach (var child in children)
        {
            if (child.GetComponent<LayoutGroup>() is { Enabled: true, FitContent: true } fit)
            {
                var guess = child.ComputeLocalRect(rt.LocalRect);
                float need = fit.ContentHeight(ActiveChildren(child, depth + 2), guess.Width);
                float span = rt.LocalRect.Height * (child.AnchorMax.Y - child.AnchorMin.Y);
                child.SizeDelta = new Vector2(child.SizeDelta.X, need - span);
            }
            // children live in this element's content frame, where this element still occupies its local rect
            child.LocalRect = child.ComputeLocalRect(rt.LocalRect);
            child.MapScale = contentScale;
            child.MapOffset = contentOffset;
            Visit(canvas, child, clip, clipped, visualScale, visualOffset, depth + 1);
        }
    }

    private List<RectTransform> ActiveChildren(RectTransform rt, int depth)
    {
        while (_childLists.Count <= depth) _childLists.Add([]);
        var list = _childLists[depth];
        list.Clear();
        foreach (var t in rt.Transform.Children)
        {
            var go = t.GameObject;
            if (go.IsDestroyed || !go.ActiveSelf) continue;
            var crt = go.GetComponent<RectTransform>();
            if (crt is not null && !crt.IsDestroyed) list.Add(crt);
        }
        return list;
    }
}
