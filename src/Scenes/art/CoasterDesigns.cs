using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// Geometry of the three coaster cars. Frame of every car: origin on the track centre line at rail height,
/// +Z forward, +Y up; about 2.5 m long (z −1.25…1.35), 1.5 m wide, wheels reaching 0.2 m below the origin.
/// </summary>
public static class CoasterDesigns
{
    private static readonly Color Steel = Color.FromHex(0x8C96A8);
    private static readonly Color DarkSteel = Color.FromHex(0x3A4150);
    private static readonly Color Tyre = Color.FromHex(0x22252C);
    private static readonly Color Chrome = Color.FromHex(0xD9E1EC);

    private static Vector2 P(float z, float y) => new(z, y);

    /// <summary>The undercarriage every design shares: chassis beam, four wheels with hubs, axles.</summary>
    private static void Undercarriage(CoasterMeshBuilder b, Color chassis)
    {
        b.Box(new Vector3(0, 0.26f, 0), new Vector3(1.1f, 0.16f, 2.2f), chassis);
        foreach (float z in new[] { -0.78f, 0.78f })
        {
            b.Box(new Vector3(0, 0.12f, z), new Vector3(1.3f, 0.1f, 0.18f), DarkSteel);
            foreach (float x in new[] { -0.6f, 0.6f })
            {
                b.CylinderX(new Vector3(x, 0.0f, z), 0.17f, 0.12f, 10, Tyre, Steel);
                b.CylinderX(new Vector3(x + MathF.Sign(x) * 0.07f, 0.0f, z), 0.07f, 0.03f, 8, Chrome);
            }
        }
    }

    /// <summary>Coaster 1, "wagen ": the classic red car with cream bench seats and a yellow stripe.</summary>
    public static Mesh Classic()
    {
        var b = new CoasterMeshBuilder();
        var red = Color.FromHex(0xE23B3B);
        var redDark = Color.FromHex(0xA82630);
        var yellow = Color.FromHex(0xFFC93C);
        var cream = Color.FromHex(0xFFF1D6);
        var seat = Color.FromHex(0x7A2330);
        Undercarriage(b, DarkSteel);
        b.Extrude([P(-1.2f, 0.34f), P(1.08f, 0.34f), P(1.3f, 0.58f), P(1.12f, 0.92f), P(-1.12f, 0.92f), P(-1.22f, 0.78f)], -0.7f, 0.7f, red, redDark);
        foreach (float x in new[] { -0.71f, 0.71f })
        {
            b.Box(new Vector3(x, 0.6f, -0.02f), new Vector3(0.03f, 0.09f, 2.2f), yellow);
            b.Box(new Vector3(x, 0.74f, -0.02f), new Vector3(0.03f, 0.03f, 2.1f), cream);
        }
        foreach (float z in new[] { -0.78f, 0.22f })
        {
            b.Box(new Vector3(0, 0.97f, z + 0.2f), new Vector3(1.22f, 0.1f, 0.62f), seat, cream);
            b.Box(new Vector3(0, 1.2f, z - 0.1f), new Vector3(1.22f, 0.5f, 0.14f), cream, cream);
            b.Box(new Vector3(0, 1.47f, z - 0.1f), new Vector3(1.22f, 0.05f, 0.16f), yellow);
            // lap bar on two posts
            b.CylinderX(new Vector3(0, 1.18f, z + 0.55f), 0.04f, 1.1f, 6, Chrome);
            b.Box(new Vector3(-0.5f, 1.05f, z + 0.55f), new Vector3(0.06f, 0.26f, 0.06f), Chrome);
            b.Box(new Vector3(0.5f, 1.05f, z + 0.55f), new Vector3(0.06f, 0.26f, 0.06f), Chrome);
        }
        // front: bumper, grille and lamps
        b.Box(new Vector3(0, 0.42f, 1.34f), new Vector3(1.3f, 0.12f, 0.1f), DarkSteel);
        b.Box(new Vector3(0, 0.7f, 1.22f), new Vector3(0.6f, 0.16f, 0.06f), yellow);
        foreach (float x in new[] { -0.45f, 0.45f }) b.Box(new Vector3(x, 0.62f, 1.27f), new Vector3(0.16f, 0.12f, 0.05f), Color.FromHex(0xFFF7B0));
        b.Box(new Vector3(0, 0.42f, -1.26f), new Vector3(1.3f, 0.12f, 0.1f), DarkSteel);
        return b.ToMesh("wagen ");
    }

    /// <summary>Coaster 2, "Green": a low bullet with a tinted canopy, racing stripe and tail fins.</summary>
    public static Mesh Bullet()
    {
        var b = new CoasterMeshBuilder();
        var green = Color.FromHex(0x2FBF5B);
        var greenDark = Color.FromHex(0x1C8A45);
        var white = Color.FromHex(0xF4FFF6);
        var glass = Color.FromHex(0x1D3C52);
        var glassHi = Color.FromHex(0x7FD3FF);
        Undercarriage(b, DarkSteel);
        b.Extrude([P(-1.2f, 0.34f), P(0.9f, 0.34f), P(1.4f, 0.44f), P(1.36f, 0.6f), P(0.6f, 0.9f), P(-1.1f, 1.0f), P(-1.25f, 0.8f)], -0.68f, 0.68f, green, greenDark);
        // narrower nose cone on top of the wedge so the silhouette tapers
        b.Extrude([P(0.55f, 0.86f), P(1.5f, 0.5f), P(1.42f, 0.66f), P(0.7f, 0.95f)], -0.38f, 0.38f, green, green);
        b.Extrude([P(0.62f, 0.9f), P(0.05f, 1.32f), P(-0.75f, 1.36f), P(-1.02f, 1.0f)], -0.5f, 0.5f, glass, glass);
        b.Box(new Vector3(0, 1.345f, -0.35f), new Vector3(0.7f, 0.03f, 0.4f), glassHi);
        // racing stripes over the tail and the nose
        b.Box(new Vector3(-0.16f, 1.0f, -1.1f), new Vector3(0.12f, 0.04f, 0.22f), white);
        b.Box(new Vector3(0.16f, 1.0f, -1.1f), new Vector3(0.12f, 0.04f, 0.22f), white);
        b.Extrude([P(0.7f, 0.965f), P(1.44f, 0.665f), P(1.44f, 0.645f), P(0.7f, 0.945f)], -0.22f, -0.1f, white, white);
        b.Extrude([P(0.7f, 0.965f), P(1.44f, 0.665f), P(1.44f, 0.645f), P(0.7f, 0.945f)], 0.1f, 0.22f, white, white);
        // tail fins
        foreach (float x in new[] { -0.6f, 0.6f })
            b.Extrude([P(-1.22f, 0.95f), P(-0.7f, 0.98f), P(-1.3f, 1.55f)], x - 0.04f, x + 0.04f, greenDark, white);
        // side intakes and a glowing tail light
        foreach (float x in new[] { -0.69f, 0.69f }) b.Box(new Vector3(x, 0.58f, 0.1f), new Vector3(0.03f, 0.12f, 0.9f), Color.FromHex(0x10301C));
        b.Box(new Vector3(0, 0.7f, -1.23f), new Vector3(0.9f, 0.1f, 0.05f), Color.FromHex(0xFF5C5C));
        return b.ToMesh("Green");
    }

    /// <summary>Coaster 3, "Orange": an open tiger-striped chair car with tall shoulder restraints.</summary>
    public static Mesh Tiger()
    {
        var b = new CoasterMeshBuilder();
        var orange = Color.FromHex(0xFF8A2B);
        var orangeDark = Color.FromHex(0xC95E12);
        var stripe = Color.FromHex(0x1E1A1A);
        var seat = Color.FromHex(0x2B2B36);
        var pad = Color.FromHex(0xFFC93C);
        Undercarriage(b, stripe);
        // flat deck with a raised nose
        b.Extrude([P(-1.25f, 0.36f), P(1.1f, 0.36f), P(1.38f, 0.5f), P(1.3f, 0.72f), P(1.0f, 0.76f), P(-1.25f, 0.56f)], -0.76f, 0.76f, orange, orangeDark);
        // tiger stripes along both sides and over the nose
        for (int i = 0; i < 6; i++)
        {
            float z = -1.05f + i * 0.38f;
            foreach (float x in new[] { -0.775f, 0.775f })
                b.Extrude([P(z, 0.38f), P(z + 0.1f, 0.38f), P(z + 0.22f, 0.56f), P(z + 0.12f, 0.56f)], x - 0.015f, x + 0.015f, stripe, stripe);
        }
        foreach (float x in new[] { -0.3f, 0f, 0.3f }) b.Box(new Vector3(x, 0.75f, 1.08f), new Vector3(0.08f, 0.03f, 0.3f), stripe);
        foreach (float x in new[] { -0.38f, 0.38f })
        {
            b.Box(new Vector3(x, 0.69f, 1.3f), new Vector3(0.2f, 0.1f, 0.04f), Color.FromHex(0xFFF7E6));
            b.Box(new Vector3(x, 0.69f, 1.32f), new Vector3(0.08f, 0.08f, 0.03f), Color.FromHex(0x43C463));
        }
        // central spine
        b.Box(new Vector3(0, 0.66f, -0.3f), new Vector3(0.16f, 0.2f, 1.7f), DarkSteel);
        // two rows of two bucket seats, each with an over-the-shoulder restraint
        foreach (float z in new[] { -0.75f, 0.25f })
        {
            foreach (float x in new[] { -0.4f, 0.4f })
            {
                b.Box(new Vector3(x, 0.66f, z + 0.12f), new Vector3(0.56f, 0.12f, 0.5f), seat);
                b.Box(new Vector3(x, 1.05f, z - 0.14f), new Vector3(0.56f, 0.7f, 0.12f), seat);
                b.Box(new Vector3(x, 1.46f, z - 0.14f), new Vector3(0.3f, 0.14f, 0.14f), seat);
                b.Box(new Vector3(x - 0.22f, 1.12f, z + 0.02f), new Vector3(0.07f, 0.72f, 0.08f), orange);
                b.Box(new Vector3(x + 0.22f, 1.12f, z + 0.02f), new Vector3(0.07f, 0.72f, 0.08f), orange);
                b.Box(new Vector3(x, 1.5f, z + 0.02f), new Vector3(0.51f, 0.08f, 0.08f), orange);
                b.Box(new Vector3(x, 0.95f, z + 0.32f), new Vector3(0.4f, 0.16f, 0.14f), pad);
                b.Box(new Vector3(x - 0.2f, 0.86f, z + 0.22f), new Vector3(0.06f, 0.06f, 0.2f), orange);
                b.Box(new Vector3(x + 0.2f, 0.86f, z + 0.22f), new Vector3(0.06f, 0.06f, 0.2f), orange);
            }
        }
        b.Box(new Vector3(0, 0.45f, -1.3f), new Vector3(1.4f, 0.12f, 0.08f), stripe);
        return b.ToMesh("Orange");
    }
}
