/*
 * Checks that a mesh marked by Share can be drawn by many but changed by none, and that the
 * coaster models rely on this. Change applies one named edit, first to an ordinary Triangle and
 * then to a shared one, which must throw and keep its data. The last test builds the same cars in
 * two worlds and compares meshes and materials by reference.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Tests.Render;

public class SharedModelTests
{
    private static Mesh Triangle()
    {
        var m = new Mesh("Tri");
        m.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [], [], [0, 1, 2]);
        return m;
    }

    public static TheoryData<string> Changes => ["Vertices", "Normals", "Uv", "Colors", "Triangles", "Set", "Clear", "RecalculateNormals"];

    /// <summary>
    /// A name without a case here does nothing, so the test would fail for want of an exception. A
    /// new entry in Changes needs its case.
    /// </summary>
    private static void Change(Mesh m, string how)
    {
        switch (how)
        {
            case "Vertices": m.Vertices = [Vector3.One]; break;
            case "Normals": m.Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]; break;
            case "Uv": m.Uv = [Vector2.Zero, Vector2.One, Vector2.UnitX]; break;
            case "Colors": m.Colors = [Color.White, Color.White, Color.White]; break;
            case "Triangles": m.Triangles = [0, 2, 1]; break;
            case "Set": m.Set([Vector3.One], [], [], []); break;
            case "Clear": m.Clear(); break;
            case "RecalculateNormals": m.RecalculateNormals(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void ASharedMeshRefusesEveryChangeAndStaysAsItWas(string how)
    {
        var own = Triangle();
        Change(own, how); // the same change goes through on a mesh of one's own

        var shared = Triangle().Share();
        // Version and array are noted before the attempt, so a change that was half made before
        // the throw would show.
        int version = shared.Version;
        var vertices = shared.Vertices;
        Assert.Throws<InvalidOperationException>(() => Change(shared, how));
        Assert.Equal(version, shared.Version);
        Assert.Same(vertices, shared.Vertices);
        Assert.True(shared.KeepUploaded);
    }

    [Fact]
    public void EveryWorldsTrainsDrawTheOneModelOfEachCoasterWithAPaintOfTheirOwn()
    {
        MeshRenderer[] Cars(World world)
        {
            var renderers = new MeshRenderer[3];
            world.Build(() =>
            {
                var car = world.CreateObject("Car");
                // Models are numbered from 1 and the array from 0.
                for (int c = 1; c <= 3; c++) renderers[c - 1] = CoasterModels.Create(c, car.Transform).GetComponent<MeshRenderer>()!;
            });
            return renderers;
        }
        var a = Cars(new World(new MemorySettingsStore()));
        var b = Cars(new World(new MemorySettingsStore()));
        for (int c = 0; c < 3; c++)
        {
            var mesh = a[c].GetComponent<MeshFilter>()!.Mesh!;
            // The same instance in both worlds, not merely an equal one; the materials below must
            // be separate instances.
            Assert.Same(mesh, b[c].GetComponent<MeshFilter>()!.Mesh);
            Assert.True(mesh.IsShared);
            Assert.NotSame(a[c].Material, b[c].Material);
        }
        // one world's paint is its own to change
        a[0].Material!.Color = Color.Black;
        Assert.NotEqual(Color.Black, b[0].Material!.Color);
        // Sharing goes by model: the three coasters in one world still have three different
        // meshes.
        Assert.Equal(3, a.Select(r => r.GetComponent<MeshFilter>()!.Mesh).Distinct().Count());
    }
}
