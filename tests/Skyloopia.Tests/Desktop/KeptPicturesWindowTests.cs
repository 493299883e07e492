using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Desktop;

/// <summary>
/// A UI that holds still is drawn from a kept picture, and the view behind a dialog's dim is refreshed a few times
/// a second: the screen must show what drawing everything afresh shows, and every change in the very next frame.
/// </summary>
[Collection(WindowTestHost.Collection)]
public class KeptPicturesWindowTests
{
    private static readonly Color Sky = new(0.3f, 0.5f, 0.8f), Red = new(1f, 0.1f, 0.1f), Cream = new(1f, 0.97f, 0.9f);

    /// <summary>A camera looking at a red card that <see cref="Scene.Card"/> can move, under a canvas.</summary>
    private sealed class Scene
    {
        public readonly World World;
        public readonly GameObject Card;
        public readonly Canvas Canvas;
        public readonly Image Panel, Picture, Dim;
        public readonly Text Label;
        public readonly Button Button;
        public readonly Sprite Sprite;

        public Scene(DesktopHost host)
        {
            World = WindowTestHost.Attach(host);
            var eye = World.CreateObject("Eye").AddComponent<Camera>();
            eye.ClearFlags = CameraClearFlags.SolidColor;
            eye.BackgroundColor = Sky;
            Card = World.CreateObject("Card");
            Card.Transform.LocalPosition = new Vector3(-2, 0, 10);
            var mesh = new Mesh("Card");
            mesh.Set([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)], [], new Vector2[4], [0, 1, 2, 0, 2, 3]);
            Card.AddComponent<MeshFilter>().Mesh = mesh;
            Card.AddComponent<MeshRenderer>().Material = new Material("Card", Red) { Unlit = true };

            Canvas = UiBuilder.CreateCanvas(World, "Canvas");
            // a dialog's dim under the panel, hidden until a test shows it
            Dim = UiBuilder.CreateImage(Canvas.Transform, "Dim", null, new Color(0.02f, 0.04f, 0.1f, 0.62f));
            Dim.RectTransform.Stretch();
            Dim.Backdrop = true;
            Dim.GameObject.SetActive(false);
            Panel = UiBuilder.CreatePanel(Canvas.Transform, "Panel", Cream);
            Panel.ShadowColor = new Color(0, 0, 0.1f, 0.4f);
            Panel.RectTransform.Place(new(0.5f, 0.5f), new(120, 0), new(520, 360));
            Label = UiBuilder.CreateText(Panel.Transform, "Label", "Day 1", 40f, new Color(0.1f, 0.1f, 0.2f));
            Label.RectTransform.Place(new(0.5f, 1f), new(0, -50), new(400, 60));
            Button = UiBuilder.CreateButton(Panel.Transform, "Button", "CLAIM");
            Button.RectTransform.Place(new(0.5f, 0f), new(0, 40), new(240, 70));
            Sprite = Sprite.FromColors("Swatch", 2, 2, [Red, Red, Red, Red]);
            Picture = UiBuilder.CreateImage(Panel.Transform, "Picture", Sprite);
            Picture.RectTransform.Place(new(0f, 0.5f), new(40, 0), new(80, 80));
        }
    }

    private static UiPainter Painter(DesktopHost host) => host.Overlays.OfType<UiPainter>().Single();

    /// <summary>The frame as drawing everything afresh gives it (nothing stepped).</summary>
    private static byte[] Fresh(DesktopHost host)
    {
        var painter = Painter(host);
        painter.KeepLayer = false;
        host.Renderer.KeepBehindBackdrop = false;
        try { return host.Capture().Rgba; }
        finally
        {
            painter.KeepLayer = true;
            host.Renderer.KeepBehindBackdrop = true;
        }
    }

    /// <summary>Channels further apart than a blend's rounding, and the worst difference.</summary>
    private static (int Far, int Worst) Compare(byte[] a, byte[] b)
    {
        int far = 0, worst = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int d = Math.Abs(a[i] - b[i]);
            worst = Math.Max(worst, d);
            if (d > 2) far++;
        }
        return (far, worst);
    }

    private static void AssertShowsWhatIsThere(DesktopHost host, string what)
    {
        var shown = host.Capture().Rgba;
        var (far, worst) = Compare(shown, Fresh(host));
        Assert.True(far == 0, $"{what}: {far} channels differ from a fresh drawing (worst {worst})");
    }

    /// <summary>Changes to what the UI shows that move no rect, each once.</summary>
    private static readonly Dictionary<string, Action<Scene>> PictureChanges = new()
    {
        ["text"] = s => s.Label.Value = "Day 2",
        ["text wrapped past its box"] = s =>
        {
            s.Label.Wrap = true;
            s.Label.Value = "Come back tomorrow for a bigger gift, and the day after for a bigger one still";
        },
        ["colour"] = s => s.Panel.Color = new Color(0.8f, 1f, 0.8f),
        ["shadow"] = s => s.Panel.ShadowColor = Color.Clear,
        ["sprite pixels"] = s => s.Sprite.SetPixels(2, 2, [0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255]),
        ["sprite"] = s => s.Picture.Sprite = null,
        ["keyboard focus"] = s => UiEventSystem.Of(s.World).Focus(s.Button),
        ["not interactable (its tint)"] = s => s.Button.Interactable = false,
        ["hidden"] = s => s.Button.GameObject.SetActive(false),
        ["moved"] = s => s.Panel.RectTransform.AnchoredPosition = new(-100, 20),
    };

    public static TheoryData<string> PictureChangeNames => new(PictureChanges.Keys);

    [WindowTheory]
    [MemberData(nameof(PictureChangeNames))]
    public void AStillUiIsDrawnFromItsKeptPictureAndAChangeShowsInTheNextFrame(string change) =>
        WindowTestHost.Run(host =>
        {
            var s = new Scene(host);
            var painter = Painter(host);
            WindowTestHost.Step(host, 4);
            int drawn = painter.LayerDraws;
            WindowTestHost.Step(host, 3);
            Assert.Equal(drawn, painter.LayerDraws); // copied, not drawn again
            AssertShowsWhatIsThere(host, "held still");

            PictureChanges[change](s);
            WindowTestHost.Step(host, 1);
            AssertShowsWhatIsThere(host, change);
            // a tint eases over a few frames: then it holds still again, and is copied again
            WindowTestHost.Step(host, 12);
            drawn = painter.LayerDraws;
            WindowTestHost.Step(host, 3);
            Assert.Equal(drawn, painter.LayerDraws);
            AssertShowsWhatIsThere(host, change + ", held still again");
        });

    [WindowFact]
    public void TheViewBehindADimIsRefreshedAFewTimesASecondAndTheDialogEveryFrame() =>
        WindowTestHost.Run(host =>
        {
            var s = new Scene(host);
            s.Dim.GameObject.SetActive(true);
            WindowTestHost.Step(host, 2);
            int before = host.Renderer.BehindBackdropDraws;
            WindowTestHost.Step(host, 60);
            int refreshes = host.Renderer.BehindBackdropDraws - before;
            Assert.InRange(refreshes, 20, 21); // a second at 1/60 s a frame
            // the picture is the one drawing everything gives, the dim included (the shapes' atlas may differ by a step)
            var (far, worst) = Compare(host.Capture().Rgba, Fresh(host));
            Assert.True(worst <= 1, $"behind the dim: {far} channels far off, worst {worst}");

            // the dialog changes at once, between refreshes too
            s.Label.Value = "Day 3";
            WindowTestHost.Step(host, 1);
            AssertShowsWhatIsThere(host, "the dialog's text");
            s.Button.Interactable = false;
            WindowTestHost.Step(host, 1);
            AssertShowsWhatIsThere(host, "the dialog's button");

            // what moves behind it shows within a refresh
            s.Card.Transform.LocalPosition = new Vector3(2, 1, 10);
            WindowTestHost.Step(host, 3); // a refresh's 1/20 s
            AssertShowsWhatIsThere(host, "the card moved behind the dim");

            // closing the dialog draws the view every frame again, at once
            s.Dim.GameObject.SetActive(false);
            s.Card.Transform.LocalPosition = new Vector3(0, -1, 10);
            WindowTestHost.Step(host, 1);
            Assert.True(host.Renderer.LastFrame.TrianglesDrawn > 0);
            AssertShowsWhatIsThere(host, "the dim closed");
            int after = host.Renderer.BehindBackdropDraws;
            WindowTestHost.Step(host, 10);
            Assert.Equal(after, host.Renderer.BehindBackdropDraws);
        });

    [WindowFact]
    public void ARidePausedShowsItsDimmedViewAsDrawingItAllAfreshDoes() =>
        WindowTestHost.Run(host =>
        {
            MainMenu.challange = 0;
            PlayUI.IsNextLevelButtonClick = false;
            var world = WindowTestHost.Attach(host, SceneCatalog.RegisterAll);
            var input = new ScriptedInput { ScreenSize = new Vector2(host.Width, host.Height) };
            world.Input.Source = input;
            var driver = new UiTestDriver(world, input) { StepFrame = host.Frame };
            world.Settings.SetInt("Level", 1);
            world.LoadSceneNow(GamePlayScene.Name);
            driver.Step(10);
            var ui = world.FindObjectOfType<PlayUI>()!;
            ui.SpeedSlider!.Value = 18f;
            driver.Step(60);
            ui.OnPause();
            driver.Step(30);
            Assert.True(UiEventSystem.Of(world).BackdropEnd() > 0, "the pause is over a backdrop");
            // the sky moves on in a paused ride: compare on the frame the view behind was drawn
            int before = host.Renderer.BehindBackdropDraws;
            for (int i = 0; i < 4 && host.Renderer.BehindBackdropDraws == before; i++) driver.Step(1);
            Assert.True(host.Renderer.BehindBackdropDraws > before);
            AssertShowsWhatIsThere(host, "the paused ride");
        });
}
