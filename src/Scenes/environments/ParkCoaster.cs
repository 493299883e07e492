using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// "ParkCoaster": a little automatic coaster in the park, run by the same track, cart, station and lift as the
/// ride. One car waits at the station, is sent into the elevator, carried up to the high feed-out and rolls round
/// a descending circuit over a brake run back into the station, for ever. Real physics, no animation.
/// Nothing of it bears a name, tag or collider the ride's rules look for: the car has no collider at all, so it
/// can neither touch the ride's train nor set off the ride's trigger volumes.
/// </summary>
public static class ParkCoaster
{
    public const string Name = "ParkCoaster";
    public const string CarName = "ParkCoasterCar";

    /// <summary>Rail height at the station and how far the elevator carries the car.</summary>
    public const float StationHeight = 1.1f;
    public const float LiftHeight = 8f;

    public const float StationLength = 10f;
    public const float FeedInLength = 6f;
    public const float LiftedLength = 6f;
    // a light car on a heavy cage: the car rides the lift on a guide body of the default mass, and a heavy car against
    // that light guide sets the solver shaking (it throws a car of some tens of kilograms off the lift); a light cage
    // is shoved about by the car's own drive as it rolls off at the top
    public const float CarMass = 3f;
    public const float CageMass = 30f;
    public const float LiftSpeed = 3f;

    /// <summary>The footprint's middle in the coaster's own frame (for placing it), and its half-size.</summary>
    public static readonly Vector3 Middle = new(7f, 0f, 9f);
    public const float Radius = 27f;

    private static readonly Color RailColor = Color.FromHex(0xF2F2F2);
    private static readonly Color SpineColor = Color.FromHex(0x2FB5A8);
    private static readonly Color TieColor = Color.FromHex(0x3A4150);
    private static readonly Color CarColor = Color.FromHex(0xF08A3C);

    public sealed record Parts(GameObject Root, TrackCart Car, Station Station, LiftControl Lift, Track[] Circuit, Track Shaft);

    /// <summary>
    /// Where to stand it (its frame's origin and heading): beside the boarding station if there is room, where
    /// the start views and the first metres of every ride look over it; otherwise anywhere in sight of the
    /// tracks. <paramref name="kept"/> tells ground it must keep off (the promenades). Marks the ground it covers as used.
    /// </summary>
    public static (Vector3 Origin, float Heading)? Spot(EnvSite site, Func<Vector3, bool> kept)
    {
        var footprint = Footprint();
        var station = LayoutKit.StationStart with { Y = 0f } + new Vector3(0f, 0f, LayoutKit.StationLength / 2f);
        foreach (float distance in new[] { 30f, 38f, 46f, 56f, 68f, 80f })
        foreach (float angle in new[] { -45f, 45f, -25f, 25f, -65f, 65f, -90f, 90f, -120f, 120f, -150f, 150f, 180f })
        foreach (float heading in new[] { 0f, 180f, 90f, -90f })
        {
            var turn = MathUtil.AngleAxis(heading, Vector3.UnitY);
            var origin = station + Vector3.Transform(Vector3.UnitZ * distance, MathUtil.AngleAxis(angle, Vector3.UnitY))
                - Vector3.Transform(Middle, turn);
            var points = footprint.Select(p => origin + Vector3.Transform(p, turn)).ToList();
            if (!points.All(p => site.Free(p.X, p.Z, FootprintRadius, 13f) && !kept(p))) continue;
            foreach (var p in points) site.Take(p.X, p.Z, FootprintRadius);
            return (origin, heading);
        }
        if (site.FindSpot(Radius, 13f, 8f, 45f) is not { } spot) return null;
        float h = MathF.Atan2(site.Centre.X - spot.X, site.Centre.Z - spot.Z) * 180f / MathF.PI + 90f;
        return (spot - Vector3.Transform(Middle, MathUtil.AngleAxis(h, Vector3.UnitY)), h);
    }

    private const float FootprintRadius = 2.5f;

    /// <summary>Points every few metres over the ground the coaster covers, in its own frame.</summary>
    private static List<Vector3> Footprint()
    {
        var points = new List<Vector3>();
        var route = Circuit();
        for (float d = 0f; d <= route.Length; d += 4f) points.Add(route.PoseAt(d).Position with { Y = 0f });
        for (float z = -2f; z <= StationLength + FeedInLength + LiftedLength + 2f; z += 4f)
        {
            points.Add(new Vector3(0f, 0f, z));
            points.Add(new Vector3(-3f, 0f, z)); // the station's deck
        }
        return points;
    }

    /// <summary>The circuit from the top of the lift back to the station, in the coaster's own frame.</summary>
    public static Route Circuit()
    {
        var top = new Vector3(0f, StationHeight + LiftHeight, StationLength + FeedInLength + LiftedLength);
        var b = new RouteBuilder(Name, top, 0f) { MaxPieceLength = 12f };
        b.Straight(5f)
            .Turn(180f, 7f, bank: 35f, climb: -2.5f)
            .Drop(14f, 3f)
            .Hill(12f, 1.5f)
            .Straight(8f)
            .Turn(180f, 7f, bank: 35f, climb: -2.5f)
            .Straight(8f);
        return b.Build();
    }

    /// <summary>Builds the coaster with its frame's origin (the station's start) at <paramref name="at"/>, turned by <paramref name="heading"/>.</summary>
    public static Parts Build(World world, Transform parent, Vector3 at, float heading, Material scenery)
    {
        var root = world.CreateObject(Name, parent);
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.AngleAxis(heading, Vector3.UnitY);
        var trackMaterial = TrackArt.Material(RailColor, SpineColor, TieColor);
        var rail = TrackArt.RailMesh();
        var tie = TrackArt.TieMesh();
        var holder = world.CreateObject("Track", root.Transform).Transform;

        Track Piece(string name, Transform into, Vector3 position, Quaternion rotation, Vector3 end, Quaternion? endRotation = null,
            float startStrength = Track.DefaultCurveStrength, float endStrength = Track.DefaultCurveStrength, bool visible = true)
        {
            var go = world.CreateObject(name, into);
            go.Transform.SetLocalPositionAndRotation(position, rotation);
            go.AddComponent<MeshFilter>().Mesh = new Mesh(name);
            if (visible) go.AddComponent<MeshRenderer>().Material = trackMaterial;
            // held by the rigs, not by contact: no collider to build or to keep out of the ride's way
            go.AddComponent<MeshCollider>().Enabled = false;
            var t = go.AddComponent<Track>();
            t.endTransform = new SimpleTransform(end, endRotation ?? Quaternion.Identity);
            t.curveStartStrength = startStrength;
            t.curveEndStrength = endStrength;
            if (visible)
            {
                t.railMesh = rail;
                t.tieMesh = tie;
                t.tieInterval = 1.5f;
                t.resolution = 1f;
            }
            return t;
        }

        // the low part: station, feed-in and the lifted piece, in a straight line along +Z
        float y = StationHeight;
        var station = Piece("Station", holder, new Vector3(0f, y, 0f), Quaternion.Identity, new Vector3(0f, 0f, StationLength));
        var feedIn = Piece("FeedIn", holder, new Vector3(0f, y, StationLength), Quaternion.Identity, new Vector3(0f, 0f, FeedInLength));
        feedIn.outOfTrack = EndOfLineBehavior.EndStop;
        station.ConnectTo(feedIn);

        // the elevator: a lifter body riding an upright shaft, carrying the lifted piece half a metre above it
        float liftZ = StationLength + FeedInLength;
        var upright = MathUtil.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        var shaft = Piece("LiftShaft", root.Transform, new Vector3(0f, y - 1.5f, liftZ + LiftedLength / 2f), upright,
            new Vector3(0f, 0f, LiftHeight + 2.5f), visible: false);
        shaft.outOfTrack = EndOfLineBehavior.EndStop;
        var lifterGo = world.CreateObject("LiftCage", root.Transform);
        lifterGo.Transform.SetLocalPositionAndRotation(new Vector3(0f, y - 0.6f, liftZ + LiftedLength / 2f), upright);
        var lifterBody = lifterGo.AddComponent<Rigidbody>();
        lifterBody.Mass = CageMass;
        lifterBody.Drag = 0f;
        lifterBody.AngularDrag = 0f;
        // a counterweighted cage: only the car's weight is the lift's to carry
        lifterBody.UseGravity = false;
        EnvMeshes.Add(world, lifterGo.Transform, "LiftCageDeck", Cage(), scenery, localRotation: Quaternion.Inverse(upright));
        var lifter = lifterGo.AddComponent<TrackCart>();
        lifter.CurrentTrack = shaft;
        var lifted = Piece("LiftedTrack", lifterGo.Transform, Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, LiftedLength));
        lifted.Transform.SetPositionAndRotation(root.Transform.TransformPoint(new Vector3(0f, y, liftZ)), root.Transform.Rotation);
        lifted.outOfTrack = EndOfLineBehavior.EndStop;

        // the high part: the circuit from the feed-out round and down over the brake run into the station
        var route = Circuit();
        var circuit = new Track[route.Pieces.Count];
        foreach (var p in route.Pieces)
        {
            var t = Piece($"Circuit {p.Index:00}", holder, p.Start.Position, p.Start.Rotation, p.EndLocalPosition, p.EndLocalRotation,
                p.StartStrength, p.EndStrength);
            t.resolution = Math.Clamp(MathUtil.Angle(Quaternion.Identity, p.EndLocalRotation) / 3f / MathF.Max(p.Length, 1f), 0.5f, 2f);
            circuit[p.Index] = t;
            if (p.Index > 0) { circuit[p.Index - 1].NextTrack = t; t.PrevTrack = circuit[p.Index - 1]; }
        }
        var feedOut = circuit[0];
        // a kick off the lift, so the car never hangs at the top
        feedOut.acceleration = new Track.SpeedAndForce { targetSpeed = LiftSpeed, maxForce = 15f, direction = Track.SpeedAndForce.ActDirection.Forward };
        var brakeRun = circuit[^1];
        brakeRun.brakes = new Track.SpeedAndForce { targetSpeed = 2.5f, maxForce = 120f };
        brakeRun.ConnectTo(station);

        var stop = station.GameObject.AddComponent<Station>();
        stop.waitTime = 4f;
        stop.startingForce.targetSpeed = LiftSpeed;
        // 1.5 m/s² either way
        stop.startingForce.maxForce = 1.5f * CarMass;
        stop.stoppingForce.maxForce = 1.5f * CarMass;

        var lift = world.CreateObject("Lift", root.Transform).AddComponent<LiftControl>();
        lift.feedInTrack = feedIn;
        lift.feedOutTrack = feedOut;
        lift.liftedTrack = lifted;
        lift.lifterCart = lifter;
        lift.liftSpeed = LiftSpeed;

        var car = Car(world, root.Transform, station, scenery);
        stop.cartsToStop = [car];

        var s = new Shapes();
        Platform(s, y);
        Tower(s, liftZ, y);
        EnvSupports.Build(s, route, 0f, 4f, 6f, route.Length - 10f);
        EnvMeshes.AddAll(world, root.Transform, "ParkCoasterFrame", s, scenery);

        Track[] all = [station, feedIn, lifted, .. circuit];
        return new Parts(root, car, stop, lift, all, shaft);
    }

    private static TrackCart Car(World world, Transform root, Track station, Material scenery)
    {
        var go = world.CreateObject(CarName, root);
        var pose = station.Transform * station.Curve.GetPointAt(0.5f);
        pose.ApplyTo(go);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = CarMass;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.UseGravity = true;
        EnvMeshes.Add(world, go.Transform, "ParkCoasterCarBody", CarMesh(), scenery);
        var cart = go.AddComponent<TrackCart>();
        cart.CurrentTrack = station;
        return cart;
    }

    /// <summary>One open car, nose along +Z, four riders, sitting on the rails at the origin.</summary>
    private static Mesh CarMesh()
    {
        var s = new Shapes();
        var rng = new Random(16);
        s.Box(new Vector3(0f, 0.05f, 0f), new Vector3(1.15f, 0.18f, 2.3f), Palette.SupportFoot);
        s.Box(new Vector3(0f, 0.42f, 0f), new Vector3(1.25f, 0.55f, 2.2f), CarColor, Palette.Trim);
        s.Box(new Vector3(0f, 0.55f, 1.25f), new Vector3(1.1f, 0.45f, 0.4f), Palette.Trim, CarColor);
        for (int row = 0; row < 2; row++)
        {
            float z = 0.45f - row * 0.95f;
            s.Box(new Vector3(0f, 0.85f, z - 0.32f), new Vector3(1.2f, 0.4f, 0.12f), Palette.Trim);
            for (int seat = -1; seat <= 1; seat += 2)
            {
                var shirt = EnvFigures.Shirts[rng.Next(EnvFigures.Shirts.Length)];
                s.Box(new Vector3(seat * 0.28f, 0.95f, z), new Vector3(0.36f, 0.42f, 0.3f), shirt);
                s.Blob(new Vector3(seat * 0.28f, 1.32f, z), new Vector3(0.15f, 0.16f, 0.15f), EnvFigures.Skin[rng.Next(EnvFigures.Skin.Length)]);
            }
        }
        return s.ToMesh("ParkCoasterCar");
    }

    /// <summary>The cage deck under the lifted rails, in the lifted piece's frame about its middle.</summary>
    private static Mesh Cage()
    {
        var s = new Shapes();
        // the cage hangs 0.6 m under the rails; its deck sits just under the ties
        s.Box(new Vector3(0f, -0.02f, 0f), new Vector3(2.2f, 0.16f, LiftedLength + 0.4f), Palette.SupportFoot, Palette.StationDeck);
        foreach (float side in new[] { -1.05f, 1.05f })
        {
            s.Box(new Vector3(side, 0.55f, 0f), new Vector3(0.08f, 0.08f, LiftedLength + 0.4f), Palette.StationRoofEdge);
            foreach (float z in new[] { -LiftedLength / 2f, 0f, LiftedLength / 2f })
                s.Box(new Vector3(side, 0.3f, z), new Vector3(0.08f, 0.5f, 0.08f), Palette.StationRoofEdge);
        }
        return s.ToMesh("LiftCage");
    }

    /// <summary>A small covered platform along the station piece, on its left, with a striped roof.</summary>
    private static void Platform(Shapes s, float y)
    {
        float mid = StationLength / 2f, len = StationLength + 1f;
        s.Box(new Vector3(-2.1f, (y - 0.2f) / 2f, mid), new Vector3(2.8f, y - 0.2f, len), Palette.Curb, Palette.StationDeck);
        s.Box(new Vector3(0f, (y - 0.55f) / 2f, mid), new Vector3(1.6f, y - 0.55f, len), Palette.Curb);
        s.Box(new Vector3(-0.78f, y - 0.19f, mid), new Vector3(0.14f, 0.02f, len), Palette.StationRoofEdge);
        s.Box(new Vector3(-3.45f, y + 0.35f, mid), new Vector3(0.07f, 0.9f, len), Palette.StationPost);
        for (float z = 0f; z <= StationLength + 0.1f; z += StationLength / 3f)
        {
            s.Prism(new Vector3(-3.2f, y - 0.2f, z), 0.1f, 3.3f, 6, Palette.StationPost);
            s.Prism(new Vector3(1.1f, y - 0.55f, z), 0.1f, 3.65f, 6, Palette.StationPost);
        }
        // a roof in stripes of the car's colours
        for (int k = 0; k < 6; k++)
        {
            float z0 = -0.5f + k * len / 6f;
            s.Box(new Vector3(-1.05f, y + 3.2f, z0 + len / 12f), new Vector3(5.2f, 0.22f, len / 6f), k % 2 == 0 ? CarColor : Palette.Trim);
        }
        s.Box(new Vector3(-1.05f, y + 3.45f, mid), new Vector3(2.4f, 0.3f, len), SpineColor);
        // steps up from the ground at the near end
        int steps = Math.Max(2, (int)(y / 0.3f));
        for (int i = 0; i < steps; i++)
        {
            float h = (i + 1) * (y - 0.2f) / steps;
            s.Box(new Vector3(-2.6f, h / 2f, -0.5f - (steps - i) * 0.35f), new Vector3(1.6f, h, 0.35f), Palette.Curb, Palette.StationDeck);
        }
    }

    /// <summary>The elevator tower: four posts round the shaft, cross bracing and a head frame over the top.</summary>
    private static void Tower(Shapes s, float z0, float y)
    {
        float top = y + LiftHeight + 2.6f;
        float z1 = z0 + LiftedLength;
        var corners = new[] { new Vector3(-1.5f, 0f, z0 - 0.4f), new Vector3(1.5f, 0f, z0 - 0.4f), new Vector3(1.5f, 0f, z1 + 0.4f), new Vector3(-1.5f, 0f, z1 + 0.4f) };
        foreach (var c in corners)
        {
            s.Beam(c, c with { Y = top }, 0.14f, 6, Palette.Support);
            s.Box(c + new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.4f, 0.6f), Palette.SupportFoot);
        }
        for (float h = 2f; h < top; h += 2.5f)
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k] with { Y = h };
            var b = corners[(k + 1) % 4] with { Y = h };
            s.Beam(a, b, 0.06f, 4, Palette.Support);
            if (h + 2.5f < top) s.Beam(a, corners[(k + 1) % 4] with { Y = h + 2.5f }, 0.04f, 4, Palette.Support);
        }
        // the head frame and the pulley over the shaft
        s.Box(new Vector3(0f, top + 0.2f, (z0 + z1) / 2f), new Vector3(3.4f, 0.4f, LiftedLength + 1.2f), Palette.StationRoofEdge, SpineColor);
        s.Prism(new Vector3(0f, top + 0.4f, (z0 + z1) / 2f), 0.7f, 0.5f, 10, Palette.SupportFoot);
        // a landing at the top beside the feed-out
        s.Box(new Vector3(-2.4f, y + LiftHeight - 0.3f, z1 + 2.5f), new Vector3(2.2f, 0.2f, 5f), Palette.Curb, Palette.StationDeck);
    }
}
