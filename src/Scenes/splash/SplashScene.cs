using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Splash;

/// <summary>The first scene: the title art on a sky gradient while the menu gets ready.</summary>
public static class SplashScene
{
    public const string Name = SceneNames.SplashScene;

    public static void Build(World world)
    {
        // the menu's park scenery and pictures are made on workers while the splash shows
        MenuScenery.PlanAhead();
        MenuSprites.PaintAhead();
        DailyRewardArt.PaintAhead();

        var cam = world.CreateObject("SplashCamera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.FromHex(0x2F7FE0);

        world.CreateObject("Splash").AddComponent<SplashScript>();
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
        var rng = new Random(3);
        for (int i = 0; i < 7; i++)
        {
            float w = 110 + rng.NextSingle() * 130;
            // in the bands above and below the title, never over the name itself
            float y = i % 2 == 0 ? 0.78f + rng.NextSingle() * 0.17f : 0.04f + rng.NextSingle() * 0.16f;
            Cloud(clouds.Transform, $"Cloud{i}", new Vector2(rng.NextSingle(), y), w, rng);
        }
        clouds.GameObject.AddComponent<SplashCloudDrift>();

        Icon(t, "Emblem", MenuIcons.Emblem, Center, new Vector2(0, 120), 230f);
        var title = Label(t, "Title", "SKYLOOPIA", 120f, MenuPalette.Text, Center, new Vector2(0, -60), new Vector2(1000, 140));
        title.ShadowOffset = new Vector2(0, -8);
        Label(t, "Tagline", "ROLLER COASTER RIDES IN THE SKY", 28f, MenuPalette.Gold, Center, new Vector2(0, -150), new Vector2(800, 40));

        var fill = UiBuilder.CreateBar(t, "Progress", 0f, MenuPalette.Gold);
        fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(Bottom, new Vector2(0, 90), new Vector2(420, 26));
        var bar = fill.GameObject.AddComponent<MenuLoadingBar>();
        bar.fill = fill;
        bar.seconds = 3f;
    }

    /// <summary>
    /// A puffy cloud: a flat rounded base with three round puffs on it, white on top and shaded underneath,
    /// solid so the overlaps do not show. The drift moves the whole cloud.
    /// </summary>
    private static void Cloud(Transform parent, string name, Vector2 anchor, float width, Random rng)
    {
        var cloud = UiBuilder.CreateElement(parent, name);
        cloud.Place(anchor, Vector2.Zero, new Vector2(width, width * 0.55f));
        var top = Color.White;
        var under = Color.FromHex(0xCFE1F3);
        void Puff(string part, Vector2 at, Vector2 size, float radius)
        {
            var img = UiBuilder.CreateImage(cloud.Transform, part, null, top);
            img.GradientBottom = under;
            img.CornerRadius = radius;
            img.RaycastTarget = false;
            img.RectTransform.Place(new Vector2(0.5f, 0f), at, size);
        }
        float h = width * 0.26f;
        float[] sizes = [width * (0.42f + 0.08f * rng.NextSingle()), width * (0.52f + 0.1f * rng.NextSingle()), width * (0.36f + 0.08f * rng.NextSingle())];
        float[] xs = [-width * 0.2f, width * 0.04f, width * 0.26f];
        for (int p = 0; p < 3; p++)
            Puff($"Puff{p}", new Vector2(xs[p], h * 0.35f), new Vector2(sizes[p], sizes[p]), sizes[p] / 2f);
        Puff("Base", Vector2.Zero, new Vector2(width, h), h / 2f);
    }
}
