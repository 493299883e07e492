using System.Numerics;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Lays out the world's canvases and delivers the pointer and keys to them, once per frame at its start.
/// The front-most raycast target under the pointer takes a press; the event goes to the nearest enabled
/// selectable above it (a non-interactable one swallows it). A press that no UI element takes goes into the
/// 3D scene: the collider under the pointer gets the pointer-down moment and, while held, the drag moment.
/// </summary>
public sealed class UiEventSystem : IWorldSystem
{
    /// <summary>Pixels the pointer must travel before a press on a scroll view becomes a drag (and no click).</summary>
    public const float DragThreshold = 8f;

    private readonly List<Canvas> _canvases = [];
    private readonly List<UiNode> _nodes = [];
    private readonly List<List<RectTransform>> _childLists = []; // one per depth, reused every layout
    private readonly List<ScrollRect> _scrollRects = [];
    private int _enableCounter;
    private int _layoutStamp;
    private bool _tintPass;

    private Selectable? _pressed;     // took the press; clicks if released over itself
    private Slider? _dragSlider;
    private ScrollRect? _scrollCandidate;
    private bool _scrollDragging;
    private Vector2 _pressPosition;
    private GameObject? _scenePressed;
    private Vector3 _sceneGrabPoint;
    private Selectable? _hoveredSelectable;

    private UiEventSystem(World world)
    {
        World = world;
        CameraRay = DefaultCameraRay;
        SceneRaycast = DefaultSceneRaycast;
    }

    /// <summary>The front-most camera (highest depth) whose viewport holds the pixel.</summary>
    private (ScreenRay, float, Vector3)? DefaultCameraRay(Vector2 pixel, Vector2 screen)
    {
        // never create the registry from here: systems must not be added while the world walks them
        if (World.GetSystem<RenderRegistry>() is null) return null;
        var cameras = Camera.AllActive(World);
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (!ScreenRay.InViewport(cam.Viewport, pixel, screen)) continue;
            return (ScreenRay.FromCamera(cam, pixel, screen), cam.FarClipPlane, cam.Transform.Forward);
        }
        return null;
    }

    private (GameObject, Vector3, float)? DefaultSceneRaycast(ScreenRay ray, float far)
    {
        if (World.GetSystem<Physics.PhysicsWorld>() is not { } physics) return null;
        if (!physics.Raycast(ray.Origin, ray.Direction, far, out var hit)) return null;
        return (hit.GameObject, hit.Point, hit.Distance);
    }

    public World World { get; }

    public int Order => -100;

    /// <summary>The world's UI system, added on first use.</summary>
    public static UiEventSystem Of(World world)
    {
        var s = world.GetSystem<UiEventSystem>();
        if (s is not null) return s;
        s = new UiEventSystem(world);
        world.AddSystem(s);
        return s;
    }

    /// <summary>Root canvases in drawing order (back to front).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Window size of the last layout.</summary>
    public Vector2 ScreenSize { get; private set; } = Canvas.DefaultReferenceResolution;

    /// <summary>Elements laid out (active, under an active canvas) by the last layout.</summary>
    public int ElementCount => _nodes.Count;

    /// <summary>The front-most raycast target under the pointer this frame.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>The selectable last pressed (keys go to it); null after a press elsewhere.</summary>
    public Selectable? Selected { get; set; }

    /// <summary>Whether the pointer is over a UI element that catches it.</summary>
    public bool IsPointerOverUi => Hovered is not null;

    /// <summary>The 3D object the current press went to, if any.</summary>
    public GameObject? ScenePressed => _scenePressed;

    internal IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>Ray from the camera under a window pixel; tests may replace it.</summary>
    internal Func<Vector2, Vector2, (ScreenRay Ray, float Far, Vector3 Forward)?> CameraRay;

    /// <summary>Nearest solid collider along a ray (object, point, distance); tests may replace it.</summary>
    internal Func<ScreenRay, float, (GameObject Object, Vector3 Point, float Distance)?> SceneRaycast;

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableOrder = ++_enableCounter;
        _canvases.Add(c);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    private void SortCanvases() =>
        _canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableOrder.CompareTo(b.EnableOrder));

    // ---- frame --------------------------------------------------------------------------------

    public void BeginFrame()
    {
        var input = World.Input;
        Layout(input.ScreenSize);
        HandlePointer(input);
        HandleWheel(input);
        HandleKeys(input);
    }

    public void LateFrame()
    {
        float dt = World.Time.UnscaledDeltaTime;
        foreach (var sr in _scrollRects)
            if (!sr.IsDestroyed && sr.IsActiveAndEnabled && !(_scrollDragging && sr == _scrollCandidate)) sr.Glide(dt);
        _tintPass = true;
        try { Layout(World.Input.ScreenSize); }
        finally { _tintPass = false; }
    }

    public void SceneUnloaded()
    {
        _pressed = null;
        _dragSlider = null;
        _scrollCandidate = null;
        _scrollDragging = false;
        _scenePressed = null;
        _hoveredSelectable = null;
        Hovered = null;
        Selected = null;
        _nodes.Clear();
        _scrollRects.Clear();
        _canvases.RemoveAll(c => c.IsDestroyed);
    }

    // ---- layout -------------------------------------------------------------------------------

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
        foreach (var canvas in _canvases.ToArray())
        {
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

    // ---- hit testing ----------------------------------------------------------------------------

    /// <summary>The front-most raycast target at a window pixel, or null.</summary>
    public GameObject? RaycastUi(Vector2 screenPoint)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            var g = n.Graphic;
            if (g is null || !g.RaycastTarget || g.IsDestroyed || !g.Enabled) continue;
            if (!g.GameObject.ActiveInHierarchy || !n.Hits(screenPoint)) continue;
            return g.GameObject;
        }
        return null;
    }

    /// <summary>The nearest enabled selectable on <paramref name="go"/> or above it (interactable or not).</summary>
    internal static Selectable? SelectableFor(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is Selectable s && s.Enabled && !s.IsDestroyed) return s;
        }
        return null;
    }

    /// <summary>The nearest element that drags: an interactable slider or an enabled scroll view.</summary>
    private static Component? DragHandlerFor(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is Slider s && s.IsInteractable()) return s;
                if (c is ScrollRect sr && sr.IsActiveAndEnabled) return sr;
            }
        }
        return null;
    }

    private static ScrollRect? ScrollRectFor(GameObject? go)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { } sr && sr.IsActiveAndEnabled) return sr;
        return null;
    }

    // ---- pointer ----------------------------------------------------------------------------

    private void HandlePointer(InputState input)
    {
        var pos = input.PointerPosition;
        Hovered = RaycastUi(pos);
        var hoverSel = SelectableFor(Hovered);

        if (input.PointerPressed) PointerDown(pos);
        else if (input.PointerHeld) PointerHeld(input, pos);

        if (input.PointerReleased) PointerUp(pos, hoverSel);

        // hover and pressed looks
        if (_hoveredSelectable is not null && _hoveredSelectable != hoverSel) _hoveredSelectable.IsHovered = false;
        _hoveredSelectable = hoverSel;
        if (hoverSel is not null) hoverSel.IsHovered = hoverSel.IsInteractable();
        if (_pressed is not null)
            _pressed.IsPressed = _pressed == _dragSlider || SelectableFor(Hovered) == _pressed;
    }

    private void PointerDown(Vector2 pos)
    {
        ClearPress();
        _pressPosition = pos;
        if (Hovered is { } hit)
        {
            var sel = SelectableFor(hit);
            Selected = sel is not null && sel.IsInteractable() ? sel : null;
            if (Selected is not null) { _pressed = Selected; _pressed.IsPressed = true; }
            switch (DragHandlerFor(hit))
            {
                case Slider s when s == _pressed:
                    _dragSlider = s;
                    s.PointerDown(pos);
                    break;
                case ScrollRect sr:
                    _scrollCandidate = sr;
                    sr.StopMovement();
                    break;
            }
            return;
        }
        Selected = null;
        PressScene(pos);
    }

    private void PointerHeld(InputState input, Vector2 pos)
    {
        if (_dragSlider is { } s)
        {
            if (!s.IsDestroyed && s.IsInteractable()) s.PointerDrag(pos);
        }
        else if (_scrollCandidate is { } sr)
        {
            if (sr.IsDestroyed || !sr.IsActiveAndEnabled) _scrollCandidate = null;
            else
            {
                if (!_scrollDragging && Vector2.Distance(pos, _pressPosition) > DragThreshold)
                {
                    // a drag on the list scrolls it; the row that was pressed does not click
                    _scrollDragging = true;
                    if (_pressed is not null) { _pressed.IsPressed = false; _pressed = null; }
                }
                if (_scrollDragging)
                {
                    float scale = sr.RectTransform.Canvas?.Scale ?? 1f;
                    sr.Dragged(-input.PointerDelta.Y / MathF.Max(1e-6f, scale), World.Time.UnscaledDeltaTime);
                }
            }
        }
        if (_scenePressed is { } go)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) _scenePressed = null;
            else
            {
                var world = _sceneGrabPoint;
                if (CameraRay(pos, ScreenSize) is { } cam)
                {
                    // keep the grab depth: meet the plane through the grab point that faces the camera
                    float along = Vector3.Dot(cam.Ray.Direction, cam.Forward);
                    if (along > 1e-4f)
                        world = cam.Ray.GetPoint(Vector3.Dot(_sceneGrabPoint - cam.Ray.Origin, cam.Forward) / along);
                }
                World.SendPointerDrag(go, new PointerEvent(pos, input.PointerDelta, world));
            }
        }
    }

    private void PointerUp(Vector2 pos, Selectable? releasedOver)
    {
        var pressed = _pressed;
        var slider = _dragSlider;
        ClearPress();
        if (slider is not null && !slider.IsDestroyed) slider.PointerUp(pos);
        if (pressed is not null && !pressed.IsDestroyed)
        {
            pressed.PointerUp(pos);
            if (releasedOver == pressed && pressed.IsInteractable()) pressed.Click();
        }
    }

    private void ClearPress()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
        _dragSlider = null;
        _scrollCandidate = null;
        _scrollDragging = false;
        _scenePressed = null;
    }

    private void PressScene(Vector2 pos)
    {
        if (CameraRay(pos, ScreenSize) is not { } cam) return;
        if (SceneRaycast(cam.Ray, cam.Far) is not { } hit) return;
        _scenePressed = hit.Object;
        _sceneGrabPoint = hit.Point;
        World.SendPointerDown(hit.Object, new PointerEvent(pos, Vector2.Zero, hit.Point));
    }

    private void HandleWheel(InputState input)
    {
        float wheel = input.Wheel;
        if (wheel == 0f || !float.IsFinite(wheel)) return;
        if (ScrollRectFor(Hovered) is { } sr)
        {
            sr.StopMovement();
            sr.ScrollBy(-wheel * sr.ScrollSensitivity);
        }
    }

    private void HandleKeys(InputState input)
    {
        Slider? target = Selected as Slider;
        if (target is null || target.IsDestroyed || !target.IsInteractable()) target = _hoveredSelectable as Slider;
        target?.HandleKeys(input, World.Time.UnscaledDeltaTime);
    }
}
