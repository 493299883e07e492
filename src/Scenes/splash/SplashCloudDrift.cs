/*
 * Each frame this slides its own object's child rects right and returns them past the left edge.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Splash;

/// <summary>Moves the splash's clouds slowly sideways, wrapping round the screen.</summary>
public sealed class SplashCloudDrift : Component
{
    public float speed = 26f;

    protected override void Update()
    {
        foreach (var child in Transform.Children)
        {
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            // Sibling index 0 to 3 gives 0.6 to 0.9 of speed, then repeats.
            var p = rt.AnchoredPosition + new Vector2(speed * Time.UnscaledDeltaTime * (0.6f + 0.1f * (child.SiblingIndex % 4)), 0);
            float width = rt.Canvas?.Size.X ?? 1280f;
            // At width 1280 and size 200, 1480 wraps to -200.
            if (rt.AnchorMin.X * width + p.X > width + rt.SizeDelta.X) p.X -= width + rt.SizeDelta.X * 2f;
            rt.AnchoredPosition = p;
        }
    }
}
