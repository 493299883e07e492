using System.Numerics;

namespace Skyloopia.Engine.UI;

// Hit-testing: which element is under a pixel, and which selectable or drag handler above it takes it.
public sealed partial class UiEventSystem
{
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
}
