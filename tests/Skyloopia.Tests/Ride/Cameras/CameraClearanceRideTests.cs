using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Harness;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Tests.Ride.Cameras;

/// <summary>Whole headless rides of every layout, with every shown camera's eye checked frame by frame against the scenery and the train.</summary>
[Collection(RideStatics.Name)]
public class CameraClearanceRideTests
{
    public CameraClearanceRideTests() => RideStatics.Reset();

    /// <summary>Each layout in each environment it is dressed in, on the first level that shows the pair.</summary>
    public static TheoryData<string, int> Layouts()
    {
        var rows = new TheoryData<string, int>();
        foreach (var plan in LevelCatalogue.Levels.DistinctBy(l => (l.Layout, l.Environment))) rows.Add($"{plan.Layout} {plan.Environment}", plan.Number);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void NoCameraEverLooksOutFromInsideTheSceneryOrACar(string layout, int level)
    {
        var faults = new List<string>();
        int looked = 0;
        SceneryBoxes? boxes = null; // one for the ride, as the game keeps: its index follows what moves
        var runner = new RideRunner
        {
            OnFrame = (w, p) =>
            {
                boxes ??= new SceneryBoxes(w);
                foreach (var cam in RenderRegistry.Of(w).Cameras)
                {
                    if (!cam.IsActiveAndEnabled) continue;
                    looked++;
                    var eye = cam.Transform.Position;
                    if (boxes.Inside(eye, 0f) is { } mesh) faults.Add($"frame {p.Frames}: {cam.GameObject.Name} at {eye} is inside {mesh}");
                    if (InsideACar(w, eye) is { } car) faults.Add($"frame {p.Frames}: {cam.GameObject.Name} at {eye} is inside {car}");
                }
            },
        };
        var r = runner.Run(level, mode: 1, speed: 12f);

        Assert.Equal("completed", r.Outcome);
        Assert.True(looked > 1000, $"only {looked} camera frames looked at");
        Assert.True(faults.Count == 0, $"{layout} (level {level}), {faults.Count} frames, first: {string.Join("; ", faults.Take(4))}");
    }

    /// <summary>The car whose drawn body (its meshes' own boxes, turned with it) holds the point, or null.</summary>
    private static string? InsideACar(World world, Vector3 p)
    {
        foreach (var name in SceneNames.CarNames)
        {
            if (world.Find(name) is not { } car) continue;
            foreach (var r in car.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.GetComponent<MeshFilter>()?.Mesh is not { VertexCount: > 0 } mesh) continue;
                if (!Matrix4x4.Invert(r.Transform.LocalToWorldMatrix, out var toLocal)) continue;
                var l = Vector3.Transform(p, toLocal);
                var b = mesh.Bounds;
                if (l.X > b.Min.X && l.X < b.Max.X && l.Y > b.Min.Y && l.Y < b.Max.Y && l.Z > b.Min.Z && l.Z < b.Max.Z)
                    return $"{name}'s {r.GameObject.Name}";
            }
        }
        return null;
    }
}
