using System.Numerics;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Tests.Track;

/// <summary>Small scenes of track pieces for the tests.</summary>
internal static class TrackFixture
{
    public static Keelhaven.Track.Track Piece(World world, string name, Vector3 position, Quaternion rotation,
        Vector3? end = null, Quaternion? endRotation = null, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<MeshFilter>();
        var track = go.AddComponent<Keelhaven.Track.Track>();
        if (end is not null || endRotation is not null)
            track.endTransform = new SimpleTransform(end ?? new Vector3(0, 0, 5), endRotation ?? Quaternion.Identity);
        return track;
    }

    public static Keelhaven.Track.Track Piece(World world, string name, float length = 5f) =>
        Piece(world, name, Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, length));

    /// <summary>A closed box from z = −0.5 to +0.5: four sides crossing z = 0, a front face and a back face.</summary>
    public static Mesh BoxRail(float half = 0.1f)
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -0.5f : 0.5f);
        var n = v.Select(Vector3.Normalize).ToArray();
        var uv = v.Select(p => new Vector2(p.X + 0.5f, p.Z + 0.5f)).ToArray();
        int[] tris =
        [
            0, 2, 6, 0, 6, 4, // left side (x = -half)
            1, 5, 7, 1, 7, 3, // right side
            0, 4, 5, 0, 5, 1, // bottom
            2, 3, 7, 2, 7, 6, // top
            4, 6, 7, 4, 7, 5, // front face, z = +0.5
            0, 1, 3, 0, 3, 2, // back face, z = -0.5
        ];
        var mesh = new Mesh("box rail");
        mesh.Set(v, n, uv, tris);
        return mesh;
    }

    /// <summary>One triangle whose first corner is the tie's own origin.</summary>
    public static Mesh PointTie()
    {
        var mesh = new Mesh("tie");
        mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [0, 1, 2]);
        return mesh;
    }
}
