/*
 * Builds the workshop's world and wires its parts together. Build lays out the camera, ground,
 * station and four initially empty mesh holders, then lets the nested Builder make the buttons and
 * texts, and hands all of it to one WorkshopScreen. From then on control runs through that screen:
 * buttons call its methods through lambdas, and it reaches back into the scene through two
 * callbacks, ShowEnvironment for sky and ground colour and FitGround for the ground's size. Both
 * work on the one ground object made here, but one changes its material and the other its mesh.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Play;
using Skyloopia.Workshop;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Workshop;

/// <summary>
/// "Workshop": open ground in the design's environment with the shared station on it, the design drawn on it,
/// an orbit camera, and the building screen round the view (<see cref="WorkshopScreen"/>): the palette on the
/// left, the preview, checks and RIDE on the right, edits and pickups along the bottom.
/// </summary>
public static class WorkshopScene
{
    public const string Name = SceneNames.WorkshopScene;

    /// <summary>
    /// Passes Build on as a delegate; nothing of the scene is created by registering it.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build);

    /// <summary>
    /// Paired by index with CoasterDesign.Environments: TopBar shows label i on the button that
    /// picks environment i. Both lists must keep the same order, and a label without a matching
    /// environment would throw while the bar is built.
    /// </summary>
    private static readonly string[] EnvironmentLabels = ["CITY", "PARK", "MOUNTAIN", "JUNGLE", "SPACE"];

    /// <summary>
    /// Objects, materials and meshes are made new on each call, while the design being edited comes
    /// with the session.
    /// </summary>
    public static void Build(World world)
    {
        // back from a ride of the design: the design is the session's, as it was
        WorkshopRide.Clear(world);
        var session = WorkshopSession.Of(world);

        // One instance serves both the first look and the later calls of Dress, which captures it.
        var skies = new GamePlaySkies();
        new SceneLook
        {
            // Only a starting look for the sky, as Dress replaces the skybox. Dress leaves fog,
            // ambient light and sun alone, so these values hold for all five environments.
            Sky = skies.SunnySky, Fog = false, FogColor = Color.FromHex(0xD9E4EC), FogDensity = 0.001f,
            Ambient = Color.FromHex(0xA8B4C8), AmbientIntensity = 0.9f, SunColor = Color.FromHex(0xFFF1DC), SunIntensity = 1.05f,
        }.Apply(world);

        var camGo = world.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        // WorkshopCamera finds this component with GetComponent to work out framing distances and
        // set clip planes, so both must sit on the same object. The 55 degrees match the fallback
        // it uses when there is no Camera.
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // Holds until WorkshopCamera.Place first runs, which then sets the greater of 3000 and
        // four times the distance: still 3000 at 140 m, but 10000 at 2500 m.
        cam.FarClipPlane = 3000f;
        var view = camGo.AddComponent<WorkshopCamera>();

        var ground = Ground(world);
        var station = world.CreateObject("station");
        EnvMeshes.AddAll(world, station.Transform, "Station", EnvStation.Station(new RoutePose(LayoutKit.StationStart, Quaternion.Identity),
            LayoutKit.StationLength), EnvMeshes.Scenery("Station"));

        // The three materials take their colours from the mesh's vertices, so whoever fills the
        // meshes decides the colours. The glow material goes to both faults and pickups, so a
        // change to it shows on both.
        var solid = new Material("WorkshopTrack", Color.White) { UseVertexColors = true, DoubleSided = true };
        var ghost = new Material("WorkshopGhost", Color.White) { UseVertexColors = true, DoubleSided = true, Transparent = true, Unlit = true };
        var glow = new Material("WorkshopMarks", Color.White) { UseVertexColors = true, Unlit = true };
        MeshFilter Drawn(string name, Material material)
        {
            // Gives back the filter rather than the object, because the screen only needs
            // somewhere to put a mesh; none is set here.
            var go = world.CreateObject(name);
            go.AddComponent<MeshRenderer>().Material = material;
            return go.AddComponent<MeshFilter>();
        }

        var ui = UiBuilder.CreateCanvas(world, "Canvas", sortOrder: 10).Transform;
        var screen = world.CreateObject("WorkshopScreen");
        var s = new Builder(ui);
        var w = screen.AddComponent<WorkshopScreen>();
        // the component is wired before its first frame: the fields below are all set here
        s.Build(w);
        // Comes after s.Build, which is fine because the button lambdas read the session when
        // clicked, not while the buttons are made. Code added to Builder that reads Session
        // directly would find it not yet set.
        w.Session = session;
        w.View = view;
        w.TrackMesh = Drawn("Track", solid);
        w.GhostMesh = Drawn("Ghost", ghost);
        w.FaultMesh = Drawn("Faults", glow);
        w.PickupMesh = Drawn("Pickups", glow);
        w.ShowEnvironment = environment => Dress(world, skies, ground, environment);
        float groundHalf = GroundStep;
        // a long coaster gets ground under all of it
        w.FitGround = (min, max) =>
        {
            // groundHalf is a captured local that remembers the size last built, starting at the
            // size Ground uses. Edits that stay within the same 600 m step return early instead of
            // rebuilding 3600 squares.
            float half = GroundHalf(min, max);
            if (half == groundHalf || ground.GetComponent<MeshFilter>() is not { } filter) return;
            groundHalf = half;
            filter.Mesh = GroundMesh(half);
        };
        // over everything else on the screen
        w.Library = LibraryPanel.Build(ui, w);
        w.CodePanel = CodeFilesPanel.Build(ui, w);
    }

    /// <summary>The ground and sky of an environment, as its levels show them.</summary>
    private static void Dress(World world, GamePlaySkies skies, MeshRenderer ground, string environment)
    {
        // The match is on exact lower-case ids. "park" has no case of its own and takes the
        // default, as would an unknown id; the default green is also the colour Ground starts
        // with.
        var (sky, color) = environment switch
        {
            "city" => (skies.CitySky, Color.FromHex(0x7C8088)),
            "mountain" => (skies.SnowSky, Color.FromHex(0xB8BDB4)),
            "jungle" => (skies.SunnySky, Color.FromHex(0x3F7F3A)),
            "space" => (skies.SpaceSky, Color.FromHex(0x4A4560)),
            _ => (skies.SunnySky, Color.FromHex(0x7CB65A)),
        };
        RenderSettings.Of(world).Skybox = sky;
        // Tints the material only. The chequer lives in the mesh's vertex colours, so it stays
        // through a change of environment, and the tint stays when FitGround swaps the mesh.
        if (ground.Material is { } m) m.Color = color;
    }

    /// <summary>
    /// Makes the ground at its smallest size, which must agree with the starting value of
    /// groundHalf in Build, or the first FitGround could skip a rebuild that is needed.
    /// </summary>
    private static MeshRenderer Ground(World world)
    {
        var go = world.CreateObject("Ground");
        go.AddComponent<MeshFilter>().Mesh = GroundMesh(GroundStep);
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material("WorkshopGround", Color.FromHex(0x7CB65A)) { UseVertexColors = true, FlatShading = true };
        return r;
    }

    /// <summary>The ground's half width at its smallest, and what it grows by.</summary>
    public const float GroundStep = 600f;

    /// <summary>How far the ground reaches past the track.</summary>
    private const float GroundMargin = 100f;

    /// <summary>The ground's half width for a track in this box: 600 m, or as many times that as it takes to hold the track with room round it.</summary>
    public static float GroundHalf(Vector3 min, Vector3 max)
    {
        // The ground is centred on the origin, so what counts is the farthest side from zero, not
        // the box's width; height is ignored. A box from -200 to 560 in X, and nearer in Z,
        // reaches 560 + 100 = 660.
        float reach = MathF.Max(MathF.Max(-min.X, max.X), MathF.Max(-min.Z, max.Z)) + GroundMargin;
        // Rounds up to whole steps: 660 / 600 = 1.1 gives 2 and so 1200 m, while a reach of
        // exactly 600 stays at 600. The lower bound of 1 only matters for a box whose min lies
        // above its max, as any other reaches at least 100.
        return MathF.Max(1f, MathF.Ceiling(reach / GroundStep)) * GroundStep;
    }

    /// <summary>The ground <paramref name="half"/> metres each way of the middle: the same number of squares however large, each 20 m at 600.</summary>
    private static Mesh GroundMesh(float half)
    {
        var b = new CoasterMeshBuilder();
        // The fixed seed gives the same run of shades on each rebuild, so square (i, j) keeps its
        // shade when the ground grows, though it is then larger and elsewhere.
        var rng = new Random(5);
        const int across = 60;
        // The count is fixed and the size stretches: 2 * 600 / 60 = 20 m a square, and 40 m at a
        // half width of 1200.
        float step = 2f * half / across;
        for (int i = 0; i < across; i++)
        for (int j = 0; j < across; j++)
        {
            // The near corner of the square. The last index, 59, starts one step short of +half,
            // so the squares end exactly at the edge.
            float x = -half + i * step, z = -half + j * step;
            // a faint chequer to judge distance and height by
            var shade = Color.Lerp(Color.White, Color.FromHex(0xD8D8D8), (float)rng.NextDouble() * 0.5f + ((i + j) & 1) * 0.25f);
            // The corners are ordered so that the face looks up. The ground's material is not set
            // double-sided, so keep this order.
            b.Quad(new Vector3(x, 0f, z), new Vector3(x, 0f, z + step), new Vector3(x + step, 0f, z + step), new Vector3(x + step, 0f, z), shade);
        }
        return b.ToMesh("WorkshopGround");
    }

    /// <summary>The screen's panels and buttons.</summary>
    private sealed class Builder(Transform ui)
    {
        /// <summary>
        /// Set first thing in Build, before any panel method writes through it. The lambdas read it
        /// on each click.
        /// </summary>
        private WorkshopScreen _w = null!;

        public void Build(WorkshopScreen w)
        {
            _w = w;
            TopBar();
            PalettePanel();
            PreviewPanel();
            BottomBar();
        }

        private void TopBar()
        {
            Fade(ui, "TopFade", top: true, 90f, 0.55f);
            Round(ui, "BackButton", MenuIcons.Back, MenuPalette.Red, TopLeft, new Vector2(12, -10), 60f, () => _w.Back()).IsCancel = true;
            _w.Title = Label(ui, "Title", "", 26f, MenuPalette.Text, TopLeft, new Vector2(80, -16), new Vector2(250, 48), alignment: TextAlignment.Left);
            var env = new Button[EnvironmentLabels.Length];
            for (int i = 0; i < env.Length; i++)
            {
                // Copied inside the loop so that each lambda keeps its own id. Using i in the
                // lambda would share one variable, which is 5 after the loop and past the end of
                // the list.
                string id = CoasterDesign.Environments[i];
                env[i] = Pill(ui, "Env" + EnvironmentLabels[i], EnvironmentLabels[i], null, MenuPalette.Navy, TopLeft,
                    new Vector2(338 + i * 104, -16), new Vector2(100, 44), () => _w.PickEnvironment(id), 17f);
            }
            _w.EnvironmentButtons = env;
            string[] examples = [.. ExampleDesigns.Names];
            // Matched by index to ExampleDesigns.Names, so a fourth example needs a fourth label
            // here and a new place in the row.
            string[] labels = ["FAMILY", "LOOPING", "TALL"];
            for (int i = 0; i < examples.Length; i++)
            {
                string name = examples[i];
                // Counts back from the right edge: -300, -204 and -108 for the three, leaving -12
                // free for NEW. The example is loaded on the click, not while the bar is built.
                Pill(ui, "Example" + labels[i], labels[i], null, MenuPalette.Teal, TopRight, new Vector2(-12 - (3 - i) * 96, -16), new Vector2(92, 44),
                    () => _w.Open(ExampleDesigns.Load(name)), 17f);
            }
            // The environment is read at the click, so an empty design keeps the surroundings
            // picked last.
            Pill(ui, "NewDesign", "NEW", null, MenuPalette.Purple, TopRight, new Vector2(-12, -16), new Vector2(92, 44),
                () => _w.Open(CoasterDesign.Empty(_w.Session.Editor.Design.Environment)), 18f);
            // the library's two, over the view's top left
            Pill(ui, "SaveDesign", "SAVE", null, MenuPalette.Green, TopLeft, new Vector2(350, -72), new Vector2(100, 40), () => _w.SaveDesign(), 17f);
            Pill(ui, "LibraryButton", "LIBRARY", null, MenuPalette.Teal, TopLeft, new Vector2(456, -72), new Vector2(120, 40), () => _w.ShowLibrary(), 17f);
            // the design's text code under them: to and from the clipboard, and as .txt files
            Pill(ui, "CopyCode", "COPY CODE", null, MenuPalette.Blue, TopLeft, new Vector2(350, -118), new Vector2(120, 40), () => _w.CopyCode(), 16f);
            Pill(ui, "PasteCode", "PASTE CODE", null, MenuPalette.Blue, TopLeft, new Vector2(476, -118), new Vector2(124, 40), () => _w.PasteCode(), 16f);
            Pill(ui, "CodeFiles", "CODE FILES", null, MenuPalette.Purple, TopLeft, new Vector2(606, -118), new Vector2(124, 40), () => _w.ShowCodeFiles(), 16f);
        }

        private void PalettePanel()
        {
            var panel = Panel("PalettePanel", TopLeft, new Vector2(10, -80), new Vector2(330, 540));
            var p = panel.Transform;
            Label(p, "Heading", "ELEMENTS", 24f, MenuPalette.Gold, Top, new Vector2(0, -8), new Vector2(300, 32));
            var kinds = new Button[ElementKinds.All.Count];
            for (int i = 0; i < kinds.Length; i++)
            {
                var kind = ElementKinds.All[i].Kind;
                // Two columns, filled row by row: index 3 lands at x 168, y -94. Four rows end at
                // -232, just above the Palette label at -242, so a ninth kind would run into it.
                kinds[i] = Pill(p, "Kind" + ElementKinds.All[i].Label, ElementKinds.All[i].Label.ToUpperInvariant(), null, MenuPalette.Navy, TopLeft,
                    new Vector2(12 + (i % 2) * 156, -46 - (i / 2) * 48), new Vector2(150, 42), () => _w.PickKind(kind), 20f);
            }
            _w.KindButtons = kinds;
            _w.Palette = Label(p, "Palette", "", 20f, MenuPalette.Gold, TopLeft, new Vector2(12, -242), new Vector2(306, 30), alignment: TextAlignment.Left);
            var rows = new GameObject[3];
            var texts = new Text[3];
            for (int i = 0; i < 3; i++)
            {
                // A copy for each row, for the lambdas below; the loop variable itself would be 3
                // for all of them by the time a button is pressed.
                int number = i;
                var row = UiBuilder.CreateElement(p, "Number" + i);
                row.Place(TopLeft, new Vector2(12, -278 - i * 50), new Vector2(306, 44));
                Pill(row.Transform, "Less", "-", null, MenuPalette.Blue, Left, new Vector2(0, 0), new Vector2(54, 42), () => _w.Step(number, -1), 30f);
                texts[i] = Label(row.Transform, "Value", "", 22f, MenuPalette.Text, Center, Vector2.Zero, new Vector2(190, 40));
                Pill(row.Transform, "More", "+", null, MenuPalette.Blue, Right, new Vector2(0, 0), new Vector2(54, 42), () => _w.Step(number, 1), 30f);
                rows[i] = row.GameObject;
                texts[i].ShrinkToFit = true;
            }
            // Rows and texts share one index, the same number the buttons pass to Step.
            _w.NumberRows = rows;
            _w.NumberTexts = texts;
            _w.PlaceButton = Pill(p, "PlaceButton", "PLACE", MenuIcons.Check, MenuPalette.Orange, TopLeft, new Vector2(12, -432), new Vector2(306, 52), () => _w.Place(), 26f);
            // Relies on Pill giving its button a child called "Text" that holds a Text component.
            // The ! marks only quiet the compiler: if the child is renamed, building the scene
            // throws here. ModeText is found the same way.
            _w.PlaceText = _w.PlaceButton.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            Pill(p, "SelectBefore", "<", null, MenuPalette.Blue, TopLeft, new Vector2(12, -492), new Vector2(54, 40), () => _w.Select(-1), 22f);
            _w.SelectionText = Label(p, "Selection", "", 18f, MenuPalette.Text, TopLeft, new Vector2(70, -492), new Vector2(190, 40), bold: false);
            Pill(p, "SelectAfter", ">", null, MenuPalette.Blue, TopLeft, new Vector2(264, -492), new Vector2(54, 40), () => _w.Select(1), 22f);
        }

        private void PreviewPanel()
        {
            var panel = Panel("PreviewPanel", TopRight, new Vector2(-10, -80), new Vector2(380, 540));
            var p = panel.Transform;
            Label(p, "Heading", "PREVIEW", 24f, MenuPalette.Gold, Top, new Vector2(0, -8), new Vector2(340, 32));
            _w.Figures = Text(p, "Figures", 18f, new Vector2(14, -44), new Vector2(352, 128));
            var legend = Text(p, "Legend", 15f, new Vector2(14, -174), new Vector2(352, 40));
            // Fixed wording, not worked out from the code that colours the track; if those
            // thresholds change, this has to be edited by hand.
            legend.Value = "Track colour, vertical g: blue airtime, green about 1 g, yellow 2–3 g, red over 3.5 g";
            legend.Color = MenuPalette.TextDim;
            _w.Checks = Text(p, "Checks", 16f, new Vector2(14, -218), new Vector2(352, 150));
            _w.SpeedText = Label(p, "SpeedText", "", 20f, MenuPalette.Text, TopLeft, new Vector2(14, -372), new Vector2(220, 30), alignment: TextAlignment.Left);
            // The ends come from the session's own constants, so the slider cannot offer a speed
            // outside them.
            var speed = UiBuilder.CreateSlider(p, "PreviewSpeed", WorkshopSession.MinSpeed, WorkshopSession.MaxSpeed, 12f, wholeNumbers: true);
            speed.RectTransform.Place(TopLeft, new Vector2(14, -404), new Vector2(352, 40));
            _w.Speed = speed;
            var mode = Pill(p, "ModeButton", "MODE 2", null, MenuPalette.Navy, TopLeft, new Vector2(14, -460), new Vector2(140, 60), () => _w.ToggleMode(), 22f);
            _w.ModeText = mode.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            _w.RideButton = Pill(p, "RideButton", "RIDE", MenuIcons.Play, MenuPalette.Green, TopLeft, new Vector2(166, -460), new Vector2(200, 60), () => _w.Ride(), 30f);
            // RIDE is the screen's default button, as the back button is its cancel button.
            _w.RideButton.IsDefault = true;
        }

        private void BottomBar()
        {
            Fade(ui, "BottomFade", top: false, 80f, 0.55f);
            _w.UndoButton = Pill(ui, "UndoButton", "UNDO", null, MenuPalette.Blue, BottomLeft, new Vector2(10, 12), new Vector2(104, 50), () => _w.Undo(), 20f);
            _w.RedoButton = Pill(ui, "RedoButton", "REDO", null, MenuPalette.Blue, BottomLeft, new Vector2(120, 12), new Vector2(104, 50), () => _w.Redo(), 20f);
            _w.DeleteButton = Pill(ui, "DeleteButton", "DELETE LAST", null, MenuPalette.Red, BottomLeft, new Vector2(230, 12), new Vector2(150, 50), () => _w.DeleteLast(), 18f);
            Pill(ui, "FrameButton", "FRAME ALL", null, MenuPalette.Purple, BottomLeft, new Vector2(386, 12), new Vector2(136, 50), () => _w.FrameAll(), 18f);

            Pill(ui, "PickupBack", "-10", null, MenuPalette.Navy, BottomLeft, new Vector2(540, 12), new Vector2(62, 50), () => _w.MovePickup(-10), 18f);
            _w.PickupText = Label(ui, "PickupAt", "", 17f, MenuPalette.Text, BottomLeft, new Vector2(606, 12), new Vector2(200, 50), bold: false);
            Pill(ui, "PickupOn", "+10", null, MenuPalette.Navy, BottomLeft, new Vector2(810, 12), new Vector2(62, 50), () => _w.MovePickup(10), 18f);
            Pill(ui, "CoinsButton", "COINS", MenuIcons.Coin, MenuPalette.Yellow, BottomLeft, new Vector2(878, 12), new Vector2(112, 50), () => _w.AddCoins(), 17f);
            Pill(ui, "DiamondButton", "GEM", MenuIcons.Diamond, MenuPalette.Teal, BottomLeft, new Vector2(996, 12), new Vector2(96, 50), () => _w.AddDiamond(), 17f);
            Pill(ui, "LetterButton", "LETTER", null, MenuPalette.Pink, BottomLeft, new Vector2(1098, 12), new Vector2(96, 50), () => _w.AddLetter(), 17f);
            Pill(ui, "RemovePickup", "X", null, MenuPalette.Red, BottomLeft, new Vector2(1200, 12), new Vector2(70, 50), () => _w.RemovePickup(), 20f);
            // a dark band keeps what the workshop says readable over any ground and sky
            var band = UiBuilder.CreatePanel(ui, "StatusBand", Color.FromHex(0x0C1426, 0.72f), 12f);
            // Sits between the bottom buttons, which end at 62, and the view: it covers 68 to 100,
            // with the status text inside it at 70 to 98.
            band.RectTransform.Place(Bottom, new Vector2(0, 68), new Vector2(1120, 32));
            // Lets the pointer through, so that a drag begun on the band can still turn the view;
            // WorkshopCamera ignores presses that are over the UI.
            band.RaycastTarget = false;
            _w.Status = Label(ui, "Status", "Drag to turn the view, wheel to zoom; keys: A/D W/S, Shift+W/S, P place, Backspace delete, R frame", 16f,
                MenuPalette.TextDim, Bottom, new Vector2(0, 70), new Vector2(1100, 28));
        }

        private Image Panel(string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var img = UiBuilder.CreatePanel(ui, name, Color.FromHex(0x0C1426, 0.78f), 20f);
            img.RectTransform.Place(anchor, position, size);
            return img;
        }

        /// <summary>
        /// For texts that can run to several lines. Their boxes are stacked a few units apart, with
        /// Figures ending at -172 and Legend starting at -174, so long text wraps and then shrinks
        /// to stay within its own box.
        /// </summary>
        private static Text Text(Transform parent, string name, float size, Vector2 position, Vector2 box)
        {
            var t = UiBuilder.CreateText(parent, name, "", size, MenuPalette.Text, TextAlignment.Left);
            t.Wrap = true;
            t.ShrinkToFit = true;
            t.RectTransform.Place(TopLeft, position, box);
            return t;
        }
    }
}
