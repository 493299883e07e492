using System.Numerics;

namespace Skyloopia.Engine.UI;

/// <summary>
/// Root of a UI tree, drawn over the 3D view. Laid out at <see cref="ReferenceResolution"/> and scaled to the
/// window; canvases draw in <see cref="SortOrder"/> (higher in front), ties in the order they were enabled.
/// Inside one canvas later siblings draw in front, and children in front of their parent.
/// A canvas under another canvas is an ordinary element of that one.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    private int _sortOrder;
    private Vector2 _reference = DefaultReferenceResolution;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.Fit;

    public int SortOrder { get => _sortOrder; set => UiSet(ref _sortOrder, value); }
    public Vector2 ReferenceResolution { get => _reference; set => UiSet(ref _reference, value); }
    public CanvasScaleMode ScaleMode { get => _scaleMode; set => UiSet(ref _scaleMode, value); }

    /// <summary>Window pixels per canvas unit, as of the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas's own size in canvas units (the window ÷ <see cref="Scale"/>), as of the last layout.</summary>
    public Vector2 Size { get; internal set; } = DefaultReferenceResolution;

    /// <summary>The window size of the last layout, in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; } = DefaultReferenceResolution;

    internal int EnableOrder;

    // what the last layout of this canvas gave, kept while nothing it reads changes
    internal bool LayoutDirty = true;
    internal int VisitStamp = -1, ShownStamp = -1;
    internal readonly List<UiNode> Nodes = [];
    internal readonly List<ScrollRect> ScrollRects = [];
    internal readonly List<Selectable> Selectables = [];

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Window pixels per canvas unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        return ScaleMode switch
        {
            CanvasScaleMode.MatchHeight => screen.Y / r.Y,
            _ => MathF.Min(screen.X / r.X, screen.Y / r.Y),
        };
    }

    /// <summary>Lays out every canvas of the world now (after changes a caller must measure at once).</summary>
    public static void ForceUpdateCanvases(World world) => UiEventSystem.Of(world).Layout();

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => UiEventSystem.Of(World).AddCanvas(this);
    protected internal override void OnDisable() => UiEventSystem.Of(World).RemoveCanvas(this);
}
