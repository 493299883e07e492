using System.Numerics;

namespace Skyloopia.Engine.UI;

// Layout: every active canvas laid out for the window, the elements recorded in drawing order.
public sealed partial class UiEventSystem
{
    private readonly List<List<RectTransform>> _childLists = []; // one per depth, reused every layout
    private int _layoutStamp;
    private bool _tintPass;

    /// <summary>Lays out every canvas for the last window size.</summary>
    public void Layout() => Layout(ScreenSize);

    /// <summary>Lays out every active canvas for a window of <paramref name="screenSize"/> pixels.</summary>
    public void Layout(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0) screenSize = ScreenSize;
        ScreenSize = screenSize;
        _layoutStamp++;
        _nodes.Clear();
        _scrollRects.Clear();
        _canvases.RemoveAll(c => c.IsDestroyed);
        SortCanvases();
        var full = new Rect(0, 0, screenSize.X, screenSize.Y);
        // by index, not over a copy: laying out adds or removes no canvas
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            // a canvas inside another is only an element of that one
            if (canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is { } outer && outer.IsActiveAndEnabled) continue;
            float scale = canvas.ScaleFor(screenSize);
            canvas.Scale = scale;
            canvas.ScreenSize = screenSize;
            canvas.Size = screenSize / scale;
            var rt = canvas.RectTransform;
            rt.LocalRect = new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
            rt.MapScale = Vector2.One;
            rt.MapOffset = Vector2.Zero;
            Visit(canvas, rt, full, false, 1f, Vector2.Zero, 0);
        }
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

        if (selectable is not null && _tintPass) selectable.UpdateTint(World.Time.UnscaledDeltaTime);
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
        int index = _nodes.Count;
        _nodes.Add(new UiNode(rt, graphic, canvas, screen, visual, clip, clipped, canvas.Scale * MathF.Abs(contentScale.Y) * visualScale, depth));

        if (masks)
        {
            clip = clipped ? clip.Intersect(screen) : screen;
            clipped = true;
        }

        int scrollsBefore = _scrollRects.Count;
        LayoutChildren(canvas, rt, contentScale, contentOffset, clip, clipped, visualScale, visualOffset, depth);

        if (scroll is { Enabled: true, Content: { IsDestroyed: false } content } && content.LayoutStamp == _layoutStamp)
        {
            var viewport = scroll.ViewportOrSelf;
            if (scroll.Measure(viewport.LocalRect.Height, content.LocalRect.Height, out var pos))
            {
                // the offset changed (clamped or scrolled): lay the subtree out again with the content moved
                content.AnchoredPosition = pos;
                _nodes.RemoveRange(index + 1, _nodes.Count - index - 1);
                _scrollRects.RemoveRange(scrollsBefore, _scrollRects.Count - scrollsBefore);
                LayoutChildren(canvas, rt, contentScale, contentOffset, clip, clipped, visualScale, visualOffset, depth);
            }
            _scrollRects.Add(scroll);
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
