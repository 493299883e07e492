using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Ride.Cameras;

public class SceneryBoxesTests
{
    /// <summary>A 2 m cube mesh whose one solid box is the cube itself.</summary>
    private static Mesh SolidCube()
    {
        var mesh = new Mesh("solid cube")
        {
            Vertices = [new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1), new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1)],
            Triangles = [0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6, 0, 4, 5, 0, 5, 1, 3, 2, 6, 3, 6, 7, 0, 3, 7, 0, 7, 4, 1, 5, 6, 1, 6, 2],
        };
        MeshSolids.Attach(mesh, [Matrix4x4.Identity]);
        return mesh;
    }

    private static Transform Place(World world, Mesh mesh, string name, Vector3 at, Vector3 scale)
    {
        var go = world.CreateObject(name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material();
        return go.Transform;
    }

    [Fact]
    public void AnIndexKeptThroughMovesAnswersAsOneMadeAfresh()
    {
        var world = new World();
        var cube = SolidCube();
        var rng = new Random(29);
        var movers = new List<Transform>();
        var stayers = new List<Transform>();
        // houses over many ground cells, a few that will move, and one wider than the grid keeps in cells
        for (int i = 0; i < 120; i++)
        {
            var t = Place(world, cube, $"House{i}", new Vector3(rng.NextSingle() * 300f - 150f, 2f, rng.NextSingle() * 300f - 150f), new Vector3(2f, 2f, 3f));
            (i % 20 == 0 ? movers : stayers).Add(t);
        }
        Place(world, cube, "Wall", new Vector3(0f, 1f, 0f), new Vector3(400f, 1f, 0.5f));
        world.Step(1f / 60f);

        var kept = new SceneryBoxes(world);
        var probes = Enumerable.Range(0, 400).Select(_ =>
        {
            var from = new Vector3(rng.NextSingle() * 320f - 160f, rng.NextSingle() * 6f, rng.NextSingle() * 320f - 160f);
            var dir = new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.3f, rng.NextSingle() - 0.5f) * 40f;
            return (From: from, To: from + dir);
        }).ToArray();
        foreach (var (from, to) in probes) kept.FirstHit(from, to, 0.45f);

        // the movers go to other cells, one of them onto a probe's line, after the kept index was made
        foreach (var t in movers) t.LocalPosition += new Vector3(47f, 0f, -61f);
        movers[0].LocalPosition = Vector3.Lerp(probes[0].From, probes[0].To, 0.5f);
        world.Step(1f / 60f);

        var fresh = new SceneryBoxes(world);
        Assert.True(kept.FirstHit(probes[0].From, probes[0].To, 0.45f) < 0.5f, "the moved house is met where it went");
        foreach (var (from, to) in probes)
        {
            Assert.Equal(fresh.FirstHit(from, to, 0.45f), kept.FirstHit(from, to, 0.45f));
            Assert.Equal(fresh.FirstHit(from, to, 0.45f, holdingEnd: true), kept.FirstHit(from, to, 0.45f, holdingEnd: true));
            Assert.Equal(fresh.Inside(to, 0.45f), kept.Inside(to, 0.45f));
        }
        Assert.Equal("Wall", kept.Inside(new Vector3(180f, 1f, 0f), 0f));

        // one moved while hidden and shown again between two queries of a frame is met where it is now
        var hidden = stayers[0];
        var (from1, to1) = probes.First(p => kept.FirstHit(p.From, p.To, 0.45f) == 1f); // and this frame's sweep has run
        hidden.GameObject.SetActive(false);
        kept.FirstHit(from1, to1, 0.45f);
        hidden.LocalPosition = Vector3.Lerp(from1, to1, 0.5f);
        hidden.GameObject.SetActive(true);
        Assert.True(kept.FirstHit(from1, to1, 0.45f) < 0.5f, "the house moved while hidden is met where it went");
    }
}
