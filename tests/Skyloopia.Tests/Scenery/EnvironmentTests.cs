/*
 * Checks the built scenery environments: their names, their clearance from the track, their far
 * models, what moves in them, and how they answer to sky, triggers and being shown. Most tests
 * read the roots, route and world of one EnvironmentFixture, which xUnit creates once for the
 * class, so whatever one test steps or switches is still so for the next. Such tests take their
 * own readings before they step instead of assuming a time or position. Tests that need a fresh
 * start or their own triggers build a separate World.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Environments;

namespace Skyloopia.Tests.Scenery;

public class EnvironmentTests(EnvironmentFixture f) : IClassFixture<EnvironmentFixture>
{
    public static TheoryData<string> Environments => new()
    {
        ParkEnvironment.Name, MountainEnvironment.Name, JungleEnvironment.Name, SpaceEnvironment.Name, Planeforlevel2.Name, Birds.Name,
    };

    // names the ride looks up by name across the whole scene: scenery must never answer to one of them
    private static readonly string[] RideNames =
    [
        "Cart", "Cart2", "Cart3", "Cart4", "Carts", "CoinParticle", "Rain", "Snow", "Pillers", "TurnColliders", "Main Camera", "BackCam",
        "RotatingCam", "EndPointCam", "station", "free", "PlayUI", "L1", "L2", "L3", "L7", "L8", "L9", "L10", "CityEnvironment",
    ];

    [Theory]
    [MemberData(nameof(Environments))]
    public void AnEnvironmentIsOneRootOfItsNameAndNoneOfItsObjectsTakesANameTheRideLooksUp(string name)
    {
        var root = f.Roots[name];
        Assert.Equal(name, root.Name);
        // Skip(1) relies on the root coming first in the walk. Its own name is checked on its own
        // above; the objects below it are what must stay clear of the ride's names.
        var names = EnvironmentFixture.All(root.Transform).Skip(1).Select(t => t.GameObject.Name).ToList();
        Assert.Empty(names.Intersect(RideNames));
        // only the flock has a crow and an eagle, one of each
        int crows = names.Count(n => n == "Crow"), eagles = names.Count(n => n == "Eagle");
        Assert.Equal(name == Birds.Name ? (1, 1) : (0, 0), (crows, eagles));
        // The log belongs to the shared world, so a warning held there fails the case whichever
        // environment is being tested.
        Assert.DoesNotContain(f.World.Log.Captured, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void NoStandingSceneryReachesIntoTheSpaceTheTrainRidesThrough(string name)
    {
        // every metre of track: nothing from a metre under the rails to 3.5 m over them within 2 m of the centre line
        var cells = new Dictionary<(int, int), List<Vector3>>();
        // Sorts points into 4 m squares seen from above. Floor keeps squares equal across zero: x
        // = -1 goes to -1 and x = 1 to 0, where a plain cast would put both in 0.
        static (int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / 4f), (int)MathF.Floor(p.Z / 4f));
        // Pieces under a follower, a MoveUp or an animation player are left out, because their
        // vertices show where they stand at this moment only.
        bool Standing(Transform t) => t.GameObject.GetComponentInParent<WaypointFollower>() is null
            && t.GameObject.GetComponentInParent<MoveUp>() is null && t.GameObject.GetComponentInParent<AnimationPlayer>() is null;
        foreach (var v in EnvironmentFixture.WorldVertices(f.Roots[name], Standing))
        {
            if (!cells.TryGetValue(Key(v), out var list)) cells[Key(v)] = list = [];
            list.Add(v);
        }
        var faults = new List<string>();
        for (float d = 0f; d <= f.Route.Length; d += 1f)
        {
            var p = f.Route.PoseAt(d).Position;
            var (kx, kz) = Key(p);
            // The search radius of 2 m is less than a 4 m square, so the square under the track
            // point and its eight neighbours hold every vertex that could be too near. A larger
            // radius than 4 m would need more rings or bigger squares.
            for (int i = kx - 1; i <= kx + 1; i++)
            for (int j = kz - 1; j <= kz + 1; j++)
            {
                if (!cells.TryGetValue((i, j), out var list)) continue;
                foreach (var v in list)
                    if (new Vector2(v.X - p.X, v.Z - p.Z).Length() < 2f && v.Y > p.Y - 1f && v.Y < p.Y + 3.5f)
                        faults.Add($"{v} at {d:0} m");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} points in the way, e.g. {string.Join("; ", faults.Take(3))}");
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void AFarModelIsCheaperThanItsNearOneAndKeepsInsideItsBox(string name)
    {
        // the view culls by the near model's box, so a far model reaching out of it would vanish at the screen's edge
        foreach (var r in f.Roots[name].GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Only renderers with both a far and a near mesh can be compared; the rest pass
            // unchecked.
            if (r.FarMesh is not { } far || r.GetComponent<MeshFilter>()?.Mesh is not { } near) continue;
            Assert.True(far.TriangleCount < near.TriangleCount, $"{r.GameObject.Name}: {far.TriangleCount} far triangles, {near.TriangleCount} near");
            // An empty far mesh means the model draws nothing at a distance. It has no extent to
            // compare, but it has already had to beat the near mesh on triangles.
            if (far.VertexCount == 0) continue;
            var slack = new Vector3(0.05f);
            // Shrinks the far box by 5 cm a side, then asks whether the near box still bounds it
            // on each axis. With a near minimum of -2, a far minimum of -2.04 becomes -1.99 and
            // passes, while -2.06 becomes -2.01 and fails.
            Assert.True(Vector3.Min(far.Bounds.Min + slack, near.Bounds.Min) == near.Bounds.Min && Vector3.Max(far.Bounds.Max - slack, near.Bounds.Max) == near.Bounds.Max,
                $"{r.GameObject.Name}: far {far.Bounds} out of near {near.Bounds}");
        }
    }

    [Fact]
    public void TheParkRunsBothFairgroundRidesWithThreeTrainsEachOnTheirClipsAndTheCarouselTurns()
    {
        var park = f.Roots[ParkEnvironment.Name].Transform;
        var rides = new (string Ride, string Prefix)[] { ("Achterbahn", "achterbahn_zug"), ("LoopingBahn", "loopingbahn_zug") };
        var before = new Dictionary<string, Vector3>();
        foreach (var (ride, prefix) in rides)
        {
            var r = park.FindDeep(ride);
            Assert.NotNull(r);
            for (int k = 1; k <= 3; k++)
            {
                var train = r!.Find(prefix + k)!;
                var player = train.GameObject.GetComponent<AnimationPlayer>()!;
                Assert.All(new[] { "fahren_loop", "init1", "init2" }, c => Assert.NotNull(player.GetClip(c)));
                // Keyed by prefix and number, so the two rides' trains do not overwrite each
                // other. Read now rather than assumed, since the shared world may already have
                // run.
                before[prefix + k] = train.Position;
            }
        }
        Assert.NotNull(park.FindDeep("Achterbahn")!.GameObject.GetComponent<RideAchterbahn>());
        Assert.NotNull(park.FindDeep("LoopingBahn")!.GameObject.GetComponent<RideLoopingBahn>());
        var top = park.FindDeep("CarouselTop")!;
        var turned = top.Rotation;

        f.Step(60);

        foreach (var (ride, prefix) in rides)
            for (int k = 1; k <= 3; k++)
            {
                var train = park.FindDeep(ride)!.Find(prefix + k)!;
                // This is the straight line between start and finish, not the distance run, so the
                // number of steps above must not bring a train back round to where it began.
                Assert.True(Vector3.Distance(before[prefix + k], train.Position) > 2f, $"{prefix + k} stood still");
            }
        // three trains spread round the lap, not bunched
        var trains = Enumerable.Range(1, 3).Select(k => park.FindDeep("Achterbahn")!.Find("achterbahn_zug" + k)!.Position).ToArray();
        Assert.True(Vector3.Distance(trains[0], trains[1]) > 5f && Vector3.Distance(trains[1], trains[2]) > 5f);
        Assert.True(MathUtil.Angle(turned, top.Rotation) > 10f);
    }

    [Fact]
    public void TheCrowAndEagleWaitOnTheirPerchesUntilTheirFlyingIsSwitchedOnAndThenFlapAway()
    {
        var birds = f.Roots[Birds.Name].Transform;
        foreach (var name in new[] { "Crow", "Eagle" })
        {
            var bird = birds.Find(name)!.GameObject;
            var flying = bird.GetComponent<Flying>()!;
            var animator = bird.GetComponent<Animator>()!;
            // Holds only while no other test switches these birds on in the shared world. This
            // test leaves them flying, so another that needs them perched should build its own
            // world, as the next one does.
            Assert.False(flying.Enabled);
            Assert.True(animator.HasParameter("Fly"));
            Assert.True(flying.WayPoints.Length >= 4);
            var perch = bird.Transform.Position;
            f.Step(20);
            // Exact equality: a waiting bird may not drift at all. The eagle is tested after the
            // crow's steps have run too, and must still be on its perch.
            Assert.Equal(perch, bird.Transform.Position);

            // what the ride rules do at the bird's trigger
            animator.SetBool("Fly", true);
            flying.Enabled = true;
            var wing = bird.Transform.Find("WingR")!;
            var wings = new List<Quaternion>();
            // Samples the wing after each step, because the first and last poses alone could fall
            // at the same point of the flap and look still.
            for (int i = 0; i < 40; i++) { f.Step(1); wings.Add(wing.LocalRotation); }

            Assert.True(Vector3.Distance(perch, bird.Transform.Position) > 4f, $"{name} did not leave its perch");
            Assert.True(bird.Transform.Position.Y > perch.Y, $"{name} did not climb");
            Assert.True(wings.Max(q => MathUtil.Angle(wings[0], q)) > 20f, $"{name} did not flap");
        }
        // the rest of the flock is in the air from the start
        var gulls = birds.Find("Flock")!.Children.Select(t => t.GameObject.GetComponent<Flying>()!).ToList();
        // Assert.All passes on an empty list, so the flock must first be shown to have birds.
        Assert.NotEmpty(gulls);
        Assert.All(gulls, g => Assert.True(g.Enabled));
    }

    [Fact]
    public void ThePerchesMoveBesideTheShownLayoutsBirdTriggersWhenTheRideStarts()
    {
        var world = new World(new MemorySettingsStore());
        Transform crow = null!, eagle = null!;
        var at = new Vector3(140f, 6f, 90f);
        world.Build(() =>
        {
            var trigger = world.CreateObject("Bird");
            trigger.Tag = SceneNames.Bird;
            // A quarter turn about Y takes forward from +Z to +X, so "ahead" is read from offset.X
            // below and "beside" from offset.Z.
            trigger.Transform.SetPositionAndRotation(at, MathUtil.AngleAxis(90f, Vector3.UnitY));
            var hidden = world.CreateObject("Eagle trigger of a hidden layout");
            hidden.Tag = "Eagle";
            // Being inactive, this trigger stands for a layout that is not shown; the eagle has no
            // other trigger, so it must stay where it was built.
            hidden.SetActive(false);
            var birds = Birds.Build(world, null, [f.Route]);
            crow = birds.Transform.Find(SceneNames.Crow)!;
            eagle = birds.Transform.Find("Eagle")!;
        });
        var eagleBefore = eagle.Position;
        // The perches move in the world's first step, so the eagle's position has to be read
        // before it and the crow's after.
        world.Step(0.02f);

        // ahead along the track (here +X) and to its side, near the ground under it
        var offset = crow.Position - at;
        Assert.InRange(offset.X, BirdPerches.Ahead - 1f, BirdPerches.Ahead + 1f);
        // The absolute value accepts either side of the track.
        Assert.InRange(MathF.Abs(offset.Z), BirdPerches.Aside - 1f, BirdPerches.Aside + 1f);
        Assert.InRange(crow.Position.Y, 2f, 8f);
        Assert.Equal(eagleBefore, eagle.Position);
    }

    [Fact]
    public void UnderTheSnowSkyTheParkTurnsWhiteOnTopAndBackUnderAnyOtherSky()
    {
        var park = f.Roots[ParkEnvironment.Name];
        var cover = park.GetComponent<SnowCover>()!;
        var look = RenderSettings.Of(f.World);
        var ground = park.Transform.Find("Grounds")!.Children.Select(t => t.GameObject.GetComponent<MeshFilter>()!).First();
        // Keeps the mesh object itself, so the end of the test can tell the very same mesh being
        // put back from a copy that only looks like it.
        var summer = ground.Mesh!;

        look.Skybox = new SkyMaterial("SnowSky");
        f.Step(1);
        Assert.True(cover.IsSnowy);
        var winter = ground.Mesh!;
        Assert.NotSame(summer, winter);
        // faces that look up are white; summer's grass was green
        int up = Array.FindIndex(winter.Normals, n => n.Y > 0.95f);
        // The index found in the winter mesh is used on the summer one as well, which holds only
        // while both keep their vertices in the same order.
        Assert.True(winter.Colors[up].R > 0.85f && winter.Colors[up].G > 0.85f && winter.Colors[up].B > 0.85f);
        Assert.True(summer.Colors[up].G > summer.Colors[up].R + 0.1f);

        look.Skybox = new SkyMaterial("SunnySky");
        f.Step(1);
        Assert.False(cover.IsSnowy);
        Assert.Same(summer, ground.Mesh);
    }

    [Fact]
    public void TheHazeFollowsTheSkyButLeavesFogOnOrOffToTheLevel()
    {
        var world = new World(new MemorySettingsStore());
        var look = RenderSettings.Of(world);
        look.Fog = false;
        var haze = world.CreateObject("Haze").AddComponent<SkyFog>();
        world.Step(0.02f);

        look.Skybox = new SkyMaterial("RainSky");
        world.Step(0.02f);
        Assert.Equal(haze.Hazes["RainSky"].Color, look.FogColor);
        Assert.Equal(haze.Hazes["RainSky"].Density, look.FogDensity);
        // The haze has just written colour and density with fog off, and must not have switched it
        // on; the next sky repeats the check with fog on.
        Assert.False(look.Fog);

        look.Fog = true;
        look.Skybox = new SkyMaterial("SpaceSky");
        world.Step(0.02f);
        Assert.Equal(haze.Hazes["SpaceSky"].Density, look.FogDensity);
        Assert.True(look.Fog);

        // a sky it does not know leaves the haze as it was
        look.Skybox = new SkyMaterial("SomeOtherSky");
        world.Step(0.02f);
        Assert.Equal(haze.Hazes["SpaceSky"].Density, look.FogDensity);
    }

    [Fact]
    public void TheRideSceneryBuildsAnEnvironmentOnlyWhenItIsFirstShown()
    {
        var world = new World(new MemorySettingsStore());
        RideScenery set = null!;
        // Build is given the routes by layout name but leaves the five environments as inactive,
        // empty roots.
        world.Build(() => set = RideScenery.Build(world, null, new Dictionary<string, Skyloopia.Scenes.Layouts.Route> { ["L1"] = f.Route }));
        world.Step(0.02f);

        Assert.All(new[] { set.Park, set.Mountain, set.Jungle, set.Space, set.Plane }, e =>
        {
            Assert.False(e.ActiveSelf);
            Assert.Equal(0, e.Transform.ChildCount);
        });
        Assert.NotNull(set.Birds.Transform.Find(SceneNames.Crow));   // the flock is shown from the start

        set.Mountain.SetActive(true);
        // Counted straight after SetActive with no step between, so the building has to happen
        // within that call.
        int built = set.Mountain.Transform.ChildCount;
        Assert.True(built > 0);
        set.Mountain.SetActive(false);
        set.Mountain.SetActive(true);
        // Showing it again must reuse what was built; a second build into the same root would
        // raise the count.
        Assert.Equal(built, set.Mountain.Transform.ChildCount);
        // Showing one environment must not build another.
        Assert.Equal(0, set.Park.Transform.ChildCount);
    }
}
