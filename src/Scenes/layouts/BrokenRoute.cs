using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Play;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// The interrupted route. On the route, <see cref="Break"/> lays a level straight with the stop marker near its
/// start; once the layout is installed, <see cref="Install"/> cuts the rails there: the piece past the barrier
/// becomes a switch whose end is swung off onto a short dead-end spur (ending in a wall tagged "Barrier"), so the
/// route's own continuation stands unjoined beside it. The train is held at the stop in front of a gate, the
/// change-track prompt comes up with its pointing hand and a camera on the switch, and the button swings the rails
/// onto the route.
/// <code>
/// b.Straight(30).Break().Turn(90, 20);        // in the layout's route
/// var parts = RouteInstaller.Install(...);    // in the scene, after the layout's own wiring:
/// BrokenRoute.InstallIfBroken(world, parts, hud.Canvas.Transform, playPanel: hud.PlayPanel);
/// </code>
/// </summary>
public static class BrokenRoute
{
    public const string StopTag = SceneNames.StopCoasterForBuildTrack;
    public const string BarrierTag = SceneNames.Barrier;
    public const string NoTrackJoinButtonName = "NoTrackJoinBtn";

    /// <summary>Length of the straight the break needs.</summary>
    public const float Length = 72f;

    /// <summary>The stop marker, metres into the straight.</summary>
    public const float StopAt = 10f;

    /// <summary>The gate, metres past the stop marker: the held train stands a few metres short of it.</summary>
    public const float BarrierAfterStop = 7f;

    /// <summary>The switch is the first piece that starts at least this far past the stop marker.</summary>
    public const float SwitchAfterStop = 9f;

    private const float MinSwitchLength = 10f;

    /// <summary>A level straight of <see cref="Length"/> metres with the "StopCoasterForBuildTrack" marker in it.</summary>
    public static RouteBuilder Break(this RouteBuilder b)
    {
        b.Straight(Length);
        return b.Trigger(StopTag, offset: -(Length - StopAt));
    }

    /// <summary>
    /// <see cref="Install"/> for a layout whose route has a break (<see cref="Break"/>); null and nothing done for
    /// any other, so a scene can hand every layout to it.
    /// </summary>
    public static BrokenRouteParts? InstallIfBroken(World world, LayoutParts layout, Transform canvas, BrokenRouteOptions? options = null,
        GameObject? playPanel = null) =>
        layout.Route.Markers.Any(m => m.Tag == StopTag) ? Install(world, layout, canvas, options, playPanel) : null;

    /// <summary>
    /// Breaks an installed layout's route at its stop marker and puts the stop on its lead car. The prompt's
    /// button, text and hand go on <paramref name="canvas"/> (the ride screen's canvas), hidden until the stop; the
    /// prompt takes the place of <paramref name="playPanel"/> while it shows.
    /// </summary>
    public static BrokenRouteParts Install(World world, LayoutParts layout, Transform canvas, BrokenRouteOptions? options = null,
        GameObject? playPanel = null)
    {
        var o = options ?? new BrokenRouteOptions();
        var route = layout.Route;
        var marker = route.Markers.FirstOrDefault(m => m.Tag == StopTag)
            ?? throw new InvalidOperationException($"Route {route.Name} has no \"{StopTag}\" marker: build it with Break().");
        var stop = layout.Triggers.First(t => t.CompareTag(StopTag));

        int k = -1;
        for (int i = 0; i < route.Pieces.Count - 1; i++)
        {
            if (route.Pieces[i].StartDistance < marker.Distance + SwitchAfterStop) continue;
            k = i;
            break;
        }
        if (k < 0 || route.Pieces[k].Length < MinSwitchLength)
            throw new InvalidOperationException($"Route {route.Name} has no piece of {MinSwitchLength} m or more past its stop to make a switch of.");
        var sw = layout.Pieces[k];
        var main = layout.Pieces[k + 1];

        var root = world.CreateObject("BrokenRoute", layout.Root.Transform);
        var spur = Spur(world, root.Transform, sw, main, o);

        // cut the rails: the switch stands on the spur, the route's continuation waits unjoined beside it
        var switcher = sw.GameObject.AddComponent<TrackSwitcher>();
        switcher.track = sw;
        switcher.positions = [spur, main];
        switcher.switchSpeed = o.SwitchSpeed;
        switcher.switchSide = SwitchSide.SwitchEnd;
        sw.SnapTogether(spur, true, true);
        main.PrevTrack = null;

        var speed = root.AddComponent<BrokenRouteSpeed>();
        speed.source = sw;
        speed.pieces = [.. SpeedControl.GetPieces(main)];

        var gate = Gate(world, root.Transform, route.PoseAt(marker.Distance + BarrierAfterStop));
        var wall = Wall(world, root.Transform, spur);
        // with the layout's own supports, so that the space set-up hides them too
        Supports(world, layout.Pillers.Transform, spur, o.GroundY);
        var camera = SwitchCamera(world, root.Transform, sw, main, spur, o);
        var (button, noJoin, text, hand) = Prompt(canvas);

        var touch = layout.Lead.AddComponent<TouchSwitch>();
        touch.switcher = switcher;
        touch.ChangeTrackBtn = button.GameObject;
        touch.Barrier = gate;
        touch.ChangeTracktext = text;
        touch.ChangeTrackCamera = camera;
        touch.stopcoasterobject = stop;
        touch.Handbtn = hand;
        touch.PlayPanel = playPanel;
        button.OnClick.AddListener(touch.TrackChangeButon);
        button.IsDefault = true; // Enter (or A) swings the switch
        noJoin.OnClick.AddListener(touch.NoTrackJoin);

        return new BrokenRouteParts
        {
            Root = root, Touch = touch, Switcher = switcher, Switch = sw, Main = main, Spur = spur, Stop = stop,
            Barrier = gate, SpurWall = wall, Camera = camera, ChangeTrackBtn = button, NoTrackJoinBtn = noJoin,
            ChangeTracktext = text, Handbtn = hand,
        };
    }

    // ---- track ---------------------------------------------------------------------------------

    /// <summary>Where the spur starts: beside the route's continuation, turned away on the arc the swung switch makes.</summary>
    public static SimpleTransform SpurStart(Track sw, Track main, BrokenRouteOptions o)
    {
        var from = sw.TrackAbsoluteStart;
        var to = main.TrackAbsoluteStart;
        float chord = Vector3.Distance(from.position, to.position);
        float offset = o.SpurOffset * MathF.Sign(o.Side == 0f ? 1f : o.Side);
        // a circular arc ends turned by twice the angle of its chord
        float turn = 2f * MathF.Atan2(offset, chord) * MathUtil.Rad2Deg;
        return new SimpleTransform(to.position + to.right * offset, MathUtil.AngleAxis(turn, to.up) * to.rotation);
    }

    private static Track Spur(World world, Transform root, Track sw, Track main, BrokenRouteOptions o)
    {
        var go = world.CreateObject("Spur", root);
        var start = SpurStart(sw, main, o);
        start.ApplyTo(go);
        go.AddComponent<MeshFilter>().Mesh = new Mesh(go.Name);
        go.AddComponent<MeshRenderer>().Material = sw.GetComponent<MeshRenderer>()?.Material;
        // as on the route's own pieces: the cars ride their rigs, the rails need no collider of their own
        go.AddComponent<MeshCollider>().Enabled = false;
        var spur = go.AddComponent<Track>();
        spur.endTransform = new SimpleTransform(new Vector3(0f, 0f, o.SpurLength), Quaternion.Identity);
        spur.curveStartStrength = spur.curveEndStrength = 1f;
        spur.railMesh = sw.railMesh;
        spur.tieMesh = sw.tieMesh;
        spur.tieInterval = sw.tieInterval;
        spur.resolution = 0.25f;
        spur.acceleration = new Track.SpeedAndForce { targetSpeed = 0f, maxForce = sw.acceleration.maxForce };
        spur.brakes = new Track.SpeedAndForce { targetSpeed = 0f, maxForce = sw.brakes.maxForce };
        // nothing lies past the wall; should a train get through, it stops at the end of the rails
        spur.outOfTrack = EndOfLineBehavior.EndStop;
        return spur;
    }

    // ---- gate, wall and supports -----------------------------------------------------------------

    private static readonly Color Red = Color.FromHex(0xD8342A);
    private static readonly Color White = Color.FromHex(0xF4F1EA);
    private static readonly Color Post = Color.FromHex(0x5A606B);
    private static readonly Color Concrete = Color.FromHex(0xA7A49C);

    /// <summary>A boom across the track on two posts, tagged "Barrier", with the box collider the stop switches off.</summary>
    private static GameObject Gate(World world, Transform root, RoutePose at)
    {
        var go = world.CreateObject(SceneNames.Barrier, root);
        go.Tag = BarrierTag;
        go.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        var s = new Shapes();
        foreach (float x in new[] { -2.1f, 2.1f })
        {
            s.Box(new Vector3(x, 1.0f, 0f), new Vector3(0.3f, 2.4f, 0.3f), Post, Post);
            s.Box(new Vector3(x, 2.3f, 0f), new Vector3(0.42f, 0.22f, 0.42f), Red, Red);
        }
        // the boom in red and white stripes
        for (int i = 0; i < 8; i++)
            s.Box(new Vector3(-1.95f + (i + 0.5f) * 0.4875f, 1.5f, 0f), new Vector3(0.4875f, 0.32f, 0.2f), i % 2 == 0 ? Red : White);
        go.AddComponent<MeshFilter>().Mesh = s.ToMesh("Barrier");
        go.AddComponent<MeshRenderer>().Material = EnvMeshes.Scenery("Barrier");
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.2f, 0f);
        box.Size = new Vector3(3.6f, 2.6f, 0.5f);
        return go;
    }

    /// <summary>The end of the spur: a buffer wall with warning chevrons, tagged "Barrier".</summary>
    private static GameObject Wall(World world, Transform root, Track spur)
    {
        var go = world.CreateObject("SpurWall", root);
        go.Tag = BarrierTag;
        var end = spur.TrackAbsoluteEnd;
        go.Transform.SetPositionAndRotation(end.position + end.backward * 3f, end.rotation);
        var s = new Shapes();
        s.Box(new Vector3(0f, 1.3f, 0.6f), new Vector3(4.4f, 3.2f, 1.2f), Concrete, Concrete);
        for (int i = 0; i < 5; i++)
            s.Box(new Vector3(-1.8f + i * 0.9f, 1.6f, -0.03f), new Vector3(0.45f, 1.6f, 0.06f), i % 2 == 0 ? Red : White);
        go.AddComponent<MeshFilter>().Mesh = s.ToMesh("SpurWall");
        go.AddComponent<MeshRenderer>().Material = EnvMeshes.Scenery("SpurWall");
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.3f, 0.6f);
        box.Size = new Vector3(4.4f, 3.2f, 1.2f);
        return go;
    }

    private static void Supports(World world, Transform root, Track spur, float groundY)
    {
        var s = new Shapes();
        var start = spur.TrackAbsoluteStart;
        float length = spur.endTransform.position.Length();
        for (float d = 4f; d < length; d += 8f)
        {
            var p = start.position + start.forward * d;
            if (p.Y - groundY < 0.6f) continue;
            s.Beam(new Vector3(p.X, groundY, p.Z), p - new Vector3(0f, 0.25f, 0f), 0.22f, 6, Palette.Support);
            s.Box(new Vector3(p.X, groundY + 0.15f, p.Z), new Vector3(0.9f, 0.3f, 0.9f), Palette.SupportFoot);
        }
        EnvMeshes.AddAll(world, root, "SpurSupports", s, EnvMeshes.Scenery("SpurSupports"));
    }

    // ---- camera and prompt ---------------------------------------------------------------------

    /// <summary>High behind the gate, looking down the rails at the gap the switch has to close.</summary>
    private static GameObject SwitchCamera(World world, Transform root, Track sw, Track main, Track spur, BrokenRouteOptions o)
    {
        var go = world.CreateObject("ChangeTrackCamera", root);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 46f;
        // over the ride cameras while it is on
        cam.Depth = 5f;
        var from = sw.TrackAbsoluteStart;
        var gap = (main.TrackAbsoluteStart.position + spur.TrackAbsoluteStart.position) * 0.5f;
        var forward = Vector3.Normalize(new Vector3(from.forward.X, 0f, from.forward.Z));
        var right = Vector3.Cross(Vector3.UnitY, forward);
        float side = o.Side < 0f ? -1f : 1f;
        // a little to the far side of the spur, so the two ends of the gap do not line up in the picture
        go.Transform.Position = gap - forward * 17f - right * (3f * side) + Vector3.UnitY * 14f;
        // aimed past the gap, so that it sits between the prompt's text and its button
        go.Transform.Rotation = MathUtil.LookRotation(gap + forward * 1.5f - go.Transform.Position, Vector3.UnitY);
        go.SetActive(false);
        return go;
    }

    private static readonly Color PromptPanel = Color.FromHex(0x13203D, 0.9f);

    /// <summary>The prompt, straight on the canvas (the play panel is hidden while it shows); all hidden until the stop.</summary>
    private static (Button Button, Button NoJoin, GameObject Text, GameObject Hand) Prompt(Transform canvas)
    {
        var panel = UiBuilder.CreatePanel(canvas, "ChangeTracktext", PromptPanel, 26f);
        panel.OutlineColor = UiStyle.PanelOutline;
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(780, 196));
        var title = UiBuilder.CreateText(panel.Transform, "Title", "The rails are broken!", 44f, UiStyle.Gold);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(740, 56));
        var hint = UiBuilder.CreateText(panel.Transform, "Hint", "Change the track to join the route.", 28f, UiStyle.Text);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(740, 38));
        // the clock keeps counting while the prompt hides the play panel's: it shows here instead
        var pill = UiBuilder.CreatePanel(panel.Transform, "PromptClock", Color.FromHex(0x0A1224, 0.85f), 22f);
        pill.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(118, 48));
        var clock = UiBuilder.CreateImage(pill.Transform, "Clock", HudSprites.Clock(), Color.White);
        clock.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(36, 36));
        var seconds = UiBuilder.CreateText(pill.Transform, "Seconds", "", 28f, UiStyle.Text, TextAlignment.Right);
        seconds.Bold = true;
        seconds.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(64, 40));
        var ticking = panel.GameObject.AddComponent<PromptClock>();
        ticking.seconds = seconds;
        ticking.pill = pill.GameObject;
        var noJoin = UiBuilder.CreateButton(panel.Transform, NoTrackJoinButtonName, "Go on anyway", UiStyle.SecondaryButton);
        noJoin.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(240, 52));
        if (noJoin.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label) label.FontSize = 22f;
        panel.GameObject.SetActive(false);

        var button = UiBuilder.CreateButton(canvas, "ChangeTrackBtn", "CHANGE TRACK");
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 128), new Vector2(400, 100));
        if (button.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } big) big.FontSize = 38f;
        button.GameObject.AddComponent<MenuPulse>().amount = 0.05f;
        button.GameObject.SetActive(false);

        var hand = UiBuilder.CreateImage(canvas, "Handbtn", HudSprites.Hand(), Color.White);
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(40, 18), new Vector2(104, 104));
        hand.GameObject.AddComponent<BrokenRouteHand>();
        hand.GameObject.SetActive(false);
        return (button, noJoin, panel.GameObject, hand.GameObject);
    }
}
