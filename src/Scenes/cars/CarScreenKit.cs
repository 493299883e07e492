using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Cars;

/// <summary>
/// What both car screens share: the showroom with its turntable and camera, the title, the points strip,
/// the paging arrows, the way on and the way back. Every button clicks before it acts.
/// </summary>
internal sealed class CarScreenKit
{
    // the turntable's plate, where the wheels stand
    private const float PlateHeight = 0.32f;

    private readonly AudioSource _au;
    private readonly AudioClip _click;

    public CarScreenKit(World world, string title)
    {
        World = world;
        Look(world);
        var screen = world.CreateObject("CarScreen");
        _au = screen.AddComponent<AudioSource>();
        _au.PlayOnAwake = false;
        _au.IgnoreListenerPause = true;
        _click = SoundSynth.Click();

        var things = world.CreateObject("Showroom");
        var turntable = MenuScenery.BuildShowroom(things.Transform, rails: false);
        Turntable = world.CreateObject("Cars", turntable).Transform;
        Turntable.LocalPosition = new Vector3(0, PlateHeight, 0);
        var sun = world.CreateObject("Sun", things.Transform);
        sun.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(50, 30, 0));
        sun.AddComponent<Light>().Intensity = 1.1f;

        MenuScenery.ShowroomCamera(world, things.Transform, "CarCamera", new Vector3(0, 2.9f, -8.4f), new Vector3(0, 0.75f, 0));

        Ui = UiBuilder.CreateCanvas(world, "Canvas").Transform;
        Fade(Ui, "TopFade", top: true, 150f, 0.6f);
        Fade(Ui, "BottomFade", top: false, 190f, 0.75f);
        // under the small banner, which keeps the top centre (8 to 58 px down)
        Label(Ui, "Title", title, 56f, MenuPalette.Text, Top, new Vector2(0, -66), new Vector2(620, 64));
        Caption = Label(Ui, "CarName", "", 30f, MenuPalette.Gold, Top, new Vector2(0, -132), new Vector2(620, 40));
        // a purchase here is saved like any other: a failing save is told here too
        SaveFailureStrip.Place(world);
        // the cars here are a collection to win and keep; the rides use the garage's coasters
        Label(Ui, "CollectionNote", CollectionNote, 20f, MenuPalette.TextDim, Top, new Vector2(0, -174), new Vector2(760, 28), bold: false);
    }

    /// <summary>What a car of these screens is for, said under its name.</summary>
    public const string CollectionNote = "A collection to win and keep: your cars stay on show here. The rides use the garage's coasters.";

    public World World { get; }
    public Transform Ui { get; }
    public Transform Turntable { get; }
    public Text Caption { get; }

    /// <summary>Plays the click, then does <paramref name="action"/>.</summary>
    public Action Clicked(Action action) => () =>
    {
        _au.PlayOneShot(_click, 1f);
        action();
    };

    public GameObject[] Models(IReadOnlyList<CarDesigns.Design> designs, Func<int, string> name)
    {
        var models = new GameObject[designs.Count];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = CarModels.Create(designs[i], name(i), Turntable);
            models[i].SetActive(i == 0);
        }
        return models;
    }

    public Text Points()
    {
        var strip = Strip(Ui, "PointsBalance", TopRight, new Vector2(-30, -36), new Vector2(270, 64));
        Icon(strip.Transform, "Icon", MenuIcons.Star, Left, new Vector2(8, 0), 50f, MenuPalette.Gold);
        return Label(strip.Transform, "Text", "0", 32f, MenuPalette.Text, Right, new Vector2(-22, 0), new Vector2(190, 56), alignment: TextAlignment.Right);
    }

    public void Paging(Action previous, Action next)
    {
        Round(Ui, "PreviousCar", MenuIcons.ChevronLeft, MenuPalette.Blue, Left, new Vector2(60, 20), 100f, Clicked(previous));
        Round(Ui, "NextCar", MenuIcons.ChevronRight, MenuPalette.Blue, Right, new Vector2(-60, 20), 100f, Clicked(next));
    }

    /// <summary>
    /// The back button, and Escape for it; Escape first closes <paramref name="message"/> through
    /// <paramref name="closeMessage"/> while that is open.
    /// </summary>
    public void Back(Action back, Func<GameObject?>? message = null, Action? closeMessage = null)
    {
        Round(Ui, "BackButton", MenuIcons.Back, MenuPalette.Navy, TopLeft, new Vector2(30, -30), 80f, Clicked(back));
        var key = Ui.GameObject.AddComponent<CarScreenBackKey>();
        key.back = Clicked(back);
        if (message is not null && closeMessage is not null)
            key.closeMessage = () =>
            {
                if (message() is not { } shown || !shown.ActiveInHierarchy) return false;
                Clicked(closeMessage)();
                return true;
            };
    }

    public Button Next(Action next) =>
        Pill(Ui, "NextButton", "NEXT", MenuIcons.ChevronRight, MenuPalette.Orange, BottomRight, new Vector2(-40, 36), new Vector2(250, 92), Clicked(next), 40f);

    public GameObject Lock(string name) => MenuSceneBuilder.LockBadge(Ui, name);

    public GameObject Buy(string name, int price, Action buy) =>
        MenuSceneBuilder.PriceButton(Ui, name, MenuIcons.Star, price.ToString(System.Globalization.CultureInfo.InvariantCulture), Clicked(buy));

    private static void Look(World world)
    {
        var rs = RenderSettings.Of(world);
        rs.Fog = false;
        rs.AmbientLight = Color.FromHex(0xA7B8D8);
        rs.AmbientIntensity = 0.75f;
    }
}
