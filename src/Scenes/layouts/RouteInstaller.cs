using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Environments;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Turns a <see cref="Route"/> into a self-contained layout object: the linked track pieces, the train
/// "Carts" standing on the first piece, the trigger volumes and pickups of its markers, the supports
/// ("Pillers"), the end deck and the ride cameras. The ride's own components are wired on afterwards by the
/// scene (they need the play screen's texts and sliders), from the returned <see cref="LayoutParts"/>.
/// </summary>
public static class RouteInstaller
{

    /// <summary>The lead car's collider, for the pickups and the ride rules' triggers.</summary>
    public static readonly Vector3 CarColliderCenter = new(0f, 0.8f, 0.05f);
    public static readonly Vector3 CarColliderSize = new(1.3f, 1.0f, 2.3f);

    /// <summary>BackCam's place in the lead car's frame.</summary>
    public static readonly Vector3 BackCamOffset = new(0f, 4.6f, -17.5f);
    public static readonly Vector3 BackCamLook = new(0f, 1.2f, 4f);

    /// <summary>The front view: over the track this far ahead of the lead car, this high above the rails.</summary>
    public const float FrontViewAhead = 13f;

    /// <summary>The front views' lens.</summary>
    public const float FrontCameraFieldOfView = 62f;

    /// <summary>
    /// The front-seat view in the lead car's frame: high enough over the seat that every coaster's nose and
    /// dashboard stay a strip along the bottom edge, tilted down a little to the rails ahead.
    /// </summary>
    public static readonly LocalPose SeatView = new(new Vector3(0f, 1.85f, 0.6f), MathUtil.AngleAxis(6f, Vector3.UnitX));
    public const float FrontViewHeight = 4.2f;

    /// <summary>The start camera's swing round the waiting train: radius, height over the rails, half-swing in degrees.</summary>
    public const float StartOrbitRadius = 17f;
    public const float StartOrbitHeight = 3.4f;
    public const float StartOrbitSweep = 125f;

    /// <summary>
    /// The boarding station's roof over the first metres of every route, in the frame of the route's start
    /// (x right, y up from the rails, z along the track): the eaves are some 4.45 m over the rails.
    /// </summary>
    public static readonly Vector3 StationRoofMin = new(-6.0f, 4.45f, -1.5f);
    public static readonly Vector3 StationRoofMax = new(3.2f, 5.25f, LayoutKit.StationLength + 1.5f);

    /// <summary>The station roof's frame: at the route's start, upright, turned with the track.</summary>
    public static RoutePose RoofFrame(RoutePose start) =>
        new(start.Position, MathUtil.AngleAxis(MathF.Atan2(start.Forward.X, start.Forward.Z) / MathUtil.Deg2Rad, Vector3.UnitY));

    private const float EndDeckLength = 16f;

    /// <summary>From this far a piece of track is drawn with fewer sides (a rail is a pixel and a half across there at 720 lines).</summary>
    private const float TrackFarDistance = 40f;

    /// <summary>From this far a coin ring is drawn with fewer sides (it is some 14 pixels across at 720 lines).</summary>
    private const float CoinFarDistance = 60f;

    /// <summary>The point of the lead car the front and end views are kept in sight of, over its seat.</summary>
    private static readonly Vector3 CameraLookedAt = new(0f, 1.2f, 0f);

    /// <summary>Names the ride's components look objects up by; nothing else in a layout may carry them.</summary>
    private static readonly HashSet<string> LookedUpNames =
        [SceneNames.Carts, .. SceneNames.CarNames, SceneNames.Crow, SceneNames.EagleBird, SceneNames.BackCam, SceneNames.MainCamera, SceneNames.TurnColliders, SceneNames.Pillers];

    private sealed class Kit
    {
        public required Mesh Rail, Tie, FarRail, FarTie, Ring, FarRing, Gem;
        public required Dictionary<char, Mesh> Letters;
        public required Material Gold, Diamond, Letter;
    }

    // the pieces' source meshes are the process's, never changed: the same shape bent from them again is the
    // mesh already built (the track mesh generator keeps what it built by its sources and the piece's curve)
    private static readonly Mesh SharedRail = TrackArt.RailMesh(), SharedTie = TrackArt.TieMesh(),
        SharedFarRail = TrackArt.FarRailMesh(), SharedFarTie = TrackArt.FarTieMesh();

    private static Kit KitOf(World world) => world.Services.Get(static _ => new Kit
    {
        Rail = SharedRail,
        Tie = SharedTie,
        FarRail = SharedFarRail,
        FarTie = SharedFarTie,
        Ring = EnvPickups.CoinRing(),
        // a ring a dozen pixels across shows no more than eight sides
        FarRing = EnvPickups.CoinRing(around: 8, tube: 3),
        Gem = EnvPickups.Gem(),
        Letters = [],
        Gold = new Material("Gold", Color.White) { UseVertexColors = true, FlatShading = true, Emission = Color.FromHex(0x3A2A00) },
        Diamond = new Material("Diamond", Color.White) { UseVertexColors = true, FlatShading = true, Emission = Color.FromHex(0x0E3A48) },
        Letter = new Material("Letter", Color.White) { UseVertexColors = true, FlatShading = true, Emission = Color.FromHex(0x3A0A22) },
    });

    public static LayoutParts Install(World world, Transform? parent, string name, Route route, LayoutOptions? options = null)
    {
        var o = options ?? new LayoutOptions();
        var kit = KitOf(world);
        var root = world.CreateObject(name, parent);

        var pieces = Pieces(world, root.Transform, route, o, kit);
        var (train, cars) = Train(world, root.Transform, route, pieces, o);
        var lead = cars[0];

        var coinParticle = Effect(world, lead.Transform, SceneNames.CoinParticle, new ParticleEffect
        {
            Style = ParticleStyle.Sparkle, Count = 24, Extents = new Vector3(1.2f, 1f, 1f), Color = Palette.Gold.WithAlpha(0.85f),
            Size = 0.07f, Speed = 3f, Lifetime = 0.7f,
        }, new Vector3(0f, 1.6f, 2.6f)); // ahead of the front seat, where the ring was
        var rain = Effect(world, lead.Transform, SceneNames.Rain, new ParticleEffect
        {
            Style = ParticleStyle.Rain, Count = 600, Extents = new Vector3(14f, 9f, 18f), Color = new Color(0.75f, 0.82f, 0.95f, 0.55f),
            Size = 0.03f, Speed = 18f,
        }, new Vector3(0f, 5f, 6f));
        var snow = Effect(world, lead.Transform, SceneNames.Snow, new ParticleEffect
        {
            Style = ParticleStyle.Snow, Count = 500, Extents = new Vector3(14f, 9f, 18f), Color = new Color(1f, 1f, 1f, 0.9f),
            Size = 0.09f, Speed = 2.4f,
        }, new Vector3(0f, 5f, 6f));

        var turns = world.CreateObject(SceneNames.TurnColliders, root.Transform);
        var parts = new LayoutParts
        {
            Root = root,
            Route = route,
            Pieces = pieces,
            Train = train,
            Cars = cars,
            TurnColliders = turns,
            Pillers = world.CreateObject(SceneNames.Pillers, root.Transform),
            CoinParticle = coinParticle,
            Rain = rain,
            Snow = snow,
            Cameras = Cameras(world, root.Transform, route, lead, o),
        };
        Markers(world, parts, o, kit);

        var (supports, deck) = Steelwork(route, o);
        EnvMeshes.AddAll(world, parts.Pillers.Transform, supports, EnvMeshes.Scenery("Supports"));
        EnvMeshes.AddAll(world, root.Transform, deck, EnvMeshes.Scenery("EndDeck"));
        return parts;
    }

    /// <summary>Starts building a route's supports and end deck on a worker thread (see <see cref="SceneryPlans"/>).</summary>
    public static void PlanAhead(Route route, LayoutOptions? options = null)
    {
        var o = options ?? new LayoutOptions();
        SceneryPlans.Ahead(SteelworkKey(o), [route], r => MakeSteelwork(r[0], o));
    }

    private sealed record SteelworkMeshes(List<Mesh> Supports, List<Mesh> Deck);

    // the supports and the end deck depend on the route and the ground alone: shared by every load, never changed
    private static SteelworkMeshes Steelwork(Route route, LayoutOptions o) => SceneryPlans.Get(SteelworkKey(o), [route], r => MakeSteelwork(r[0], o));

    private static object SteelworkKey(LayoutOptions o) => ("Steelwork", o.GroundY, o.SupportsFrom, o.SupportsTo);

    private static SteelworkMeshes MakeSteelwork(Route route, LayoutOptions o)
    {
        var supports = new EnvTiles(50f);
        EnvSupports.Build(supports, route, o.GroundY, 9f, o.SupportsFrom, MathF.Min(o.SupportsTo, route.Length - EndDeckLength));
        var deck = EnvStation.EndDeck(route.End, EndDeckLength, o.GroundY);
        return new SteelworkMeshes(SceneryPlans.Kept(supports.ToMeshes("Supports")), SceneryPlans.Kept(deck.ToMeshes("EndDeck")));
    }

    // ---- track -------------------------------------------------------------------------------

    private static Track[] Pieces(World world, Transform root, Route route, LayoutOptions o, Kit kit)
    {
        var holder = world.CreateObject("Track", root);
        var material = TrackArt.Material(o.RailColor, o.SpineColor, o.TieColor);
        var pieces = new Track[route.Pieces.Count];
        foreach (var p in route.Pieces)
        {
            var go = world.CreateObject($"Track {p.Index:000}", holder.Transform);
            go.Transform.SetPositionAndRotation(p.Start.Position, p.Start.Rotation);
            var mesh = new Mesh(go.Name);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            go.AddComponent<MeshRenderer>().Material = material;
            // the cars are held by their rigs, not by contact: a switched-off collider spares building
            // a triangle mesh per piece at load and keeps the rails out of the broad phase
            go.AddComponent<MeshCollider>().Enabled = false;
            var t = go.AddComponent<Track>();
            // the piece builds into its own filter's mesh: told so, it need not look through every filter in the scene for it
            t.generatedMesh = mesh;
            t.endTransform = new SimpleTransform(p.EndLocalPosition, p.EndLocalRotation);
            t.curveStartStrength = p.StartStrength;
            t.curveEndStrength = p.EndStrength;
            t.railMesh = kit.Rail;
            t.tieMesh = kit.Tie;
            t.farRailMesh = kit.FarRail;
            t.farTieMesh = kit.FarTie;
            t.farDistance = TrackFarDistance;
            t.tieInterval = 3.0f;
            // rail segments where the track bends: about one per 4 degrees, one every 4 m on the straight
            float bend = MathUtil.Angle(Quaternion.Identity, p.EndLocalRotation);
            t.resolution = Math.Clamp(bend / 4f / MathF.Max(p.Length, 1f), 0.25f, 1f);
            t.acceleration = new Track.SpeedAndForce { targetSpeed = 0f, maxForce = o.DriveForce };
            t.brakes = new Track.SpeedAndForce { targetSpeed = 0f, maxForce = o.BrakeForce };
            pieces[p.Index] = t;
        }
        for (int i = 0; i + 1 < pieces.Length; i++)
        {
            pieces[i].NextTrack = pieces[i + 1];
            pieces[i + 1].PrevTrack = pieces[i];
        }
        pieces[^1].outOfTrack = EndOfLineBehavior.EndStop;
        return pieces;
    }

    private static (GameObject, GameObject[]) Train(World world, Transform root, Route route, Track[] pieces, LayoutOptions o)
    {
        var train = world.CreateObject(SceneNames.Carts, root);
        train.AddComponent<RideRecorder>();
        var cars = new GameObject[SceneNames.CarNames.Length];
        for (int k = 0; k < cars.Length; k++)
        {
            float d = o.LeadDistance - k * o.CarSpacing;
            var pose = route.PoseAt(d);
            var car = world.CreateObject(SceneNames.CarNames[k], train.Transform);
            car.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = o.CarMass;
            rb.Drag = 0f;
            rb.AngularDrag = 0f;
            rb.UseGravity = true;
            var box = car.AddComponent<BoxCollider>();
            box.Center = CarColliderCenter;
            box.Size = CarColliderSize;
            if (k == 0) car.Tag = SceneNames.LeadCarTag;
            CoasterModels.CreateAll(car.Transform, o.ShownCoaster);
            var cart = car.AddComponent<TrackCart>();
            cart.CurrentTrack = pieces[route.PieceAt(d)];
            cars[k] = car;
        }
        // couplings: each car to the one behind it; the last car carries none
        for (int k = 0; k + 1 < cars.Length; k++)
        {
            var behind = cars[k + 1].GetComponent<Rigidbody>();
            var weld = cars[k].AddComponent<FixedJoint>();
            weld.ConnectedBody = behind;
            weld.Enabled = false;
            // the coupling keeps the cars' spacing along the train and nothing else: each car's own track rig
            // already fixes its line and bearing, and any sideways hold on top of that would lock a curve solid
            var ball = cars[k].AddComponent<ConfigurableJoint>();
            ball.SetAllMotions(JointMotion.Free);
            ball.ZMotion = JointMotion.Limited;
            ball.LinearLimit = 0.03f;
            ball.Anchor = new Vector3(0f, 0f, -o.CarSpacing / 2f);
            ball.ConnectedBody = behind;
            var coupling = cars[k].AddComponent<CarCoupling>();
            coupling.Weld = weld;
            coupling.Ball = ball;
        }
        return (train, cars);
    }

    private static GameObject Effect(World world, Transform parent, string name, ParticleEffect effect, Vector3 at)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.AddComponent(effect);
        go.SetActive(false);
        return go;
    }

    // ---- cameras -----------------------------------------------------------------------------

    private static LayoutCameras Cameras(World world, Transform root, Route route, GameObject lead, LayoutOptions o)
    {
        var start = route.PoseAt(o.LeadDistance - 4f);
        var rotating = world.CreateObject("RotatingCam", root);
        rotating.AddComponent<Camera>().FieldOfView = 55f;
        // the station roof runs on ahead of the waiting train: swing round behind and beside it instead of
        // circling over the roof, low enough to look in under the eaves
        var orbit = rotating.AddComponent<OrbitCamera>();
        orbit.Pivot = start.Position;
        orbit.Heading = MathF.Atan2(start.Forward.X, start.Forward.Z) / MathUtil.Deg2Rad;
        orbit.Radius = StartOrbitRadius;
        orbit.Height = StartOrbitHeight;
        orbit.LookHeight = 1.2f;
        orbit.Angle = 180f;
        orbit.Sweep = StartOrbitSweep;
        orbit.StartOffset = 30f;
        orbit.Place(0f);

        var backPos = world.CreateObject("BackCamPos", lead.Transform);
        backPos.Transform.LocalPosition = BackCamOffset;
        backPos.Transform.LocalRotation = MathUtil.LookRotation(BackCamLook - BackCamOffset, Vector3.UnitY);

        var back = world.CreateObject(SceneNames.BackCam, root);
        back.AddComponent<Camera>().FieldOfView = 62f;
        var follow = back.AddComponent<FollowCamera>();
        follow.Target = lead.Transform;
        follow.Offset = BackCamOffset;
        follow.LookAt = BackCamLook;
        // the chase view starts right at the station roof's height: keep it in under the eaves there
        follow.RoofFrame = RoofFrame(route.Start);
        follow.RoofMin = StationRoofMin;
        follow.RoofMax = StationRoofMax;
        back.Transform.SetPositionAndRotation(backPos.Transform.Position, backPos.Transform.Rotation);
        back.SetActive(false);

        // the front views ride on a rig that follows the car; the animator poses the camera on the rig
        // (facing the track ahead rather than the car's nose, so the view out in front stays over the rails
        // where they crest, dip or turn)
        var rig = world.CreateObject("MainCamRig", root);
        var rigFollow = rig.AddComponent<TrackAheadRig>();
        rigFollow.Target = lead.Transform;
        rigFollow.Route = route;
        rigFollow.Space = root;
        rigFollow.Ahead = FrontViewAhead;
        rigFollow.Lag = 0.06f;
        rigFollow.Roll = 0.8f;
        rigFollow.Snap();
        var main = world.CreateObject(SceneNames.MainCamera, rig.Transform);
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>().FieldOfView = FrontCameraFieldOfView;
        main.Transform.LocalPosition = BackCamOffset;
        main.Transform.LocalRotation = MathUtil.LookRotation(BackCamLook - BackCamOffset, Vector3.UnitY);
        var animator = main.AddComponent<Animator>();
        rigFollow.Views = animator;
        animator.RestPose = LocalPose.Of(main.Transform);
        // out in front of the train, looking back at it coming
        var front = new Vector3(0f, FrontViewHeight, FrontViewAhead);
        animator.AddState("MainCamFrontView", new LocalPose(front, MathUtil.LookRotation(new Vector3(0f, 1f, -1f) - front, Vector3.UnitY)), blendSeconds: 1.2f);
        // in the front seat
        animator.AddState("MainCamFrontViewCart", SeatView, blendSeconds: 1.2f);
        main.SetActive(false);

        var end = route.End;
        var endCam = world.CreateObject("EndPointCam", root);
        endCam.AddComponent<Camera>().FieldOfView = 50f;
        // across the track from the end deck, high enough to see the train come in over the deck's roof
        endCam.Transform.Position = end.Point(9f, 6f, 6f);
        endCam.Transform.Rotation = MathUtil.LookRotation(route.PoseAt(route.Length - 30f).Position - endCam.Transform.Position, Vector3.UnitY);
        endCam.AddComponent<LookAtTarget>().Target = lead.Transform;
        endCam.SetActive(false);

        // every view keeps out of the scenery along its line to the train
        var clearance = CameraClearance.Of(world);
        clearance.Boxes.Exclude(lead.Transform.Parent ?? lead.Transform);
        var pivot = orbit.Pivot + new Vector3(0f, orbit.LookHeight, 0f);
        clearance.Keep(rotating.Transform, () => pivot, onlyWhenInside: true);
        clearance.Keep(back.Transform, () => lead.IsAlive() ? lead.Transform.TransformPointUnscaled(follow.LookAt) : null);
        clearance.Keep(main.Transform, () => lead.IsAlive() ? lead.Transform.TransformPointUnscaled(CameraLookedAt) : null);
        clearance.Keep(endCam.Transform, () => lead.IsAlive() ? lead.Transform.TransformPointUnscaled(CameraLookedAt) : null);

        return new LayoutCameras { RotatingCam = rotating, BackCam = back, BackCamPos = backPos, MainCam = main, EndPointCam = endCam };
    }

    // ---- markers -----------------------------------------------------------------------------

    private static void Markers(World world, LayoutParts parts, LayoutOptions o, Kit kit)
    {
        var root = parts.Root.Transform;
        var markers = world.CreateObject("Markers", root).Transform;
        var pickups = world.CreateObject("Pickups", root).Transform;
        var groups = new Dictionary<string, Transform>(o.Groups) { [SceneNames.TurnColliders] = parts.TurnColliders.Transform };
        foreach (var m in parts.Route.MarkersOn(o.Level))
        {
            var pose = parts.Route.PoseAt(m.Distance);
            Transform parent;
            if (m.Group.Length == 0) parent = m.Kind == MarkerKind.Trigger ? markers : pickups;
            else if (!groups.TryGetValue(m.Group, out parent!)) groups[m.Group] = parent = world.CreateObject(m.Group, root).Transform;

            switch (m.Kind)
            {
                case MarkerKind.Trigger:
                {
                    string name = m.Name.Length > 0 ? m.Name : m.Tag;
                    // the rules find the eagle (and the train, the cameras...) by name: a volume must not answer for them
                    if (LookedUpNames.Contains(name)) name += " trigger";
                    var go = world.CreateObject(name, parent);
                    go.Tag = m.Tag;
                    var size = m.Size == default ? RouteMarker.DefaultTriggerSize : m.Size;
                    go.Transform.SetPositionAndRotation(pose.Point(m.Lateral, m.Height + 1.2f), pose.Rotation);
                    var box = go.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    box.Size = size;
                    parts.Triggers.Add(go);
                    break;
                }
                case MarkerKind.Coin:
                {
                    // the ring spins on a child of its own, so that the trigger stays put in the physics world
                    var go = world.CreateObject(SceneNames.Coin, parent);
                    go.Tag = m.Tag;
                    go.Transform.SetPositionAndRotation(pose.Point(m.Lateral, m.Height), pose.Rotation);
                    var ring = EnvMeshes.Add(world, go.Transform, RingCheck.SpinnerName, kit.Ring, kit.Gold).GetComponent<MeshRenderer>()!;
                    ring.FarMesh = kit.FarRing;
                    ring.FarDistance = CoinFarDistance;
                    go.AddComponent<SphereCollider>().IsTrigger = true;
                    go.GetComponent<SphereCollider>()!.Radius = 1.0f;
                    parts.Coins.Add(go);
                    break;
                }
                case MarkerKind.Diamond:
                {
                    var go = Pickup(world, parent, "Diamond", m.Tag, kit.Gem, kit.Diamond, pose, m);
                    go.AddComponent<SphereCollider>().IsTrigger = true;
                    go.GetComponent<SphereCollider>()!.Radius = 0.9f;
                    parts.Diamonds.Add(go);
                    break;
                }
                case MarkerKind.Letter:
                {
                    char c = m.Name.Length > 0 ? m.Name[0] : m.Tag[0];
                    if (!kit.Letters.TryGetValue(c, out var mesh)) kit.Letters[c] = mesh = EnvPickups.Letter(c);
                    var go = Pickup(world, parent, c.ToString(), m.Tag, mesh, kit.Letter, pose, m);
                    var box = go.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    box.Size = new Vector3(1.4f, 1.8f, 1.2f);
                    parts.Letters[c.ToString()] = go;
                    break;
                }
            }
        }
    }

    private static GameObject Pickup(World world, Transform parent, string name, string tag, Mesh mesh, Material material, RoutePose pose, RouteMarker m)
    {
        var go = EnvMeshes.Add(world, parent, name, mesh, material);
        go.Tag = tag;
        go.Transform.SetPositionAndRotation(pose.Point(m.Lateral, m.Height), pose.Rotation);
        return go;
    }
}
