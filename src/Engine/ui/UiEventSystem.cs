using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Lays out the world's canvases and delivers the pointer and keys to them, once per frame at its start.
/// The front-most raycast target under the pointer takes a press; the event goes to the nearest enabled
/// selectable above it (a non-interactable one swallows it). A press that no UI element takes goes into the
/// 3D scene: the object the world's <see cref="IScenePicker"/> finds under the pointer gets the pointer-down
/// moment and, while held, the drag moment. Layout, hit-testing and pointer routing each have their own part.
/// </summary>
public sealed partial class UiEventSystem : IWorldSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiNode> _nodes = [];
    private readonly List<ScrollRect> _scrollRects = [];
    private readonly List<Selectable> _selectables = [];
    private int _enableCounter;

    private UiEventSystem(World world)
    {
        World = world;
        world.Ui = this;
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

    /// <summary>Whatever picks objects in this world (the physics world, when there is one); never created from here.</summary>
    private (GameObject, Vector3, float)? DefaultSceneRaycast(ScreenRay ray, float far) =>
        World.GetSystem<IScenePicker>()?.Pick(ray.Origin, ray.Direction, far);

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
        c.LayoutDirty = true;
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
        Layout(World.Input.ScreenSize);
        UpdateTints(dt);
    }

    /// <summary>Lays out for drawing at <paramref name="screenSize"/>: only what changed since the frame's closing layout (the frame's destroys).</summary>
    public void LayoutForPaint(Vector2 screenSize) => Layout(screenSize);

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
        _selectables.Clear();
        _lastRoots.Clear();
        _allDirty = true;
        _canvases.RemoveAll(c => c.IsDestroyed);
    }
}
