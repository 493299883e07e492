/*
 * Builds the opening screen in one pass and sets up the objects that the rest of the run needs.
 * Build makes the camera, the splash script, the ad objects and the analytics object first, then
 * the canvas with its background, clouds, title and progress bar. Nothing here changes scene or
 * moves anything; that is left to the components it attaches.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using static Skyloopia.Scenes.MenuWidgets;

namespace Skyloopia.Scenes;

/// <summary>The first scene: the title art on a sky gradient while the menu gets ready.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(World world)
    {
        var cam = world.CreateObject("SplashCamera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.FromHex(0x2F7FE0);

        world.CreateObject("Splash").AddComponent<SplashScript>();
        // The flag makes SceneAds add the ad callbacks and the network start-up, which it leaves
        // out by default.
        SceneAds.Place(world, firstScene: true);
        // the run's analytics wrapper is made here and kept; the copies in later scenes take themselves away
        world.CreateObject("GameAnalytics").AddComponent<GameAnalytics>();

        var canvas = UiBuilder.CreateCanvas(world, "SplashCanvas");
        var t = canvas.Transform;
        var back = UiBuilder.CreateImage(t, "Background", null, Color.FromHex(0x58B8FF));
        back.GradientBottom = Color.FromHex(0x1C3F8C);
        back.RectTransform.Stretch();

        // a few soft clouds drifting behind the title
        var clouds = UiBuilder.CreateElement(t, "Clouds");
        clouds.Stretch();
        // The fixed seed gives the same cloud layout on each run.
        var rng = new Random(3);
        for (int i = 0; i < 7; i++)
        {
            // Opacity cycles through 0.16, 0.22 and 0.28.
            var cloud = UiBuilder.CreateImage(clouds.Transform, $"Cloud{i}", null, new Color(1f, 1f, 1f, 0.16f + 0.06f * (i % 3)));
            float w = 180 + rng.NextSingle() * 200;
            cloud.CornerRadius = 50f;
            // The random part is the anchor, a share of the screen, so the spread follows the
            // window's size: x anywhere across, y from 0.15 to 0.9.
            cloud.RectTransform.Place(new Vector2(rng.NextSingle(), 0.15f + rng.NextSingle() * 0.75f), Vector2.Zero, new Vector2(w, w * 0.32f));
        }
        clouds.GameObject.AddComponent<SplashCloudDrift>();

        Icon(t, "Emblem", MenuIcons.Emblem, Center, new Vector2(0, 120), 230f);
        var title = Label(t, "Title", "SKYLOOPIA", 120f, MenuPalette.Text, Center, new Vector2(0, -60), new Vector2(1000, 140));
        title.ShadowOffset = new Vector2(0, -8);
        Label(t, "Tagline", "ROLLER COASTER RIDES IN THE SKY", 28f, MenuPalette.Gold, Center, new Vector2(0, -150), new Vector2(800, 40));

        var fill = UiBuilder.CreateBar(t, "Progress", 0f, MenuPalette.Gold);
        // CreateBar returns the inner fill, so the bar as a whole is placed through the fill's
        // parent.
        fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(0, 90), new Vector2(420, 26));
        var bar = fill.GameObject.AddComponent<MenuLoadingBar>();
        bar.fill = fill;
        bar.seconds = 3f;
    }
}
