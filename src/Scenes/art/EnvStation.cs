using System.Numerics;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The boarding station round the first straight of a route, and the small unloading deck at an end stop.
/// Built in the frame of a route pose: x to the right of the track, y up, z along it, origin at rail height.
/// </summary>
public static class EnvStation
{
    /// <summary>A covered platform along <paramref name="length"/> metres of track from <paramref name="at"/>.</summary>
    public static Shapes Station(RoutePose at, float length, float groundY = 0f)
    {
        var s = new Shapes { Transform = Frame(at) };
        float rail = -(at.Position.Y - groundY); // ground level in the station frame
        float deck = 0.25f;
        // the loading deck on the left, a narrow walkway on the right, both on a plinth to the ground
        s.Box(new Vector3(-3.6f, (deck + rail) / 2f, length / 2f), new Vector3(4.6f, deck - rail, length + 2f), Palette.Curb, Palette.StationDeck);
        s.Box(new Vector3(2.0f, (deck + rail) / 2f, length / 2f), new Vector3(1.6f, deck - rail, length + 2f), Palette.Curb, Palette.StationDeck);
        s.Box(new Vector3(-0.1f, (rail - 0.45f) / 2f, length / 2f), new Vector3(2.6f, -0.45f - rail, length + 2f), Palette.Curb);
        // yellow safety edge
        s.Box(new Vector3(-1.38f, deck + 0.01f, length / 2f), new Vector3(0.16f, 0.02f, length + 2f), Palette.StationRoofEdge);
        // posts, canopy with a coloured fascia, and a ridge
        for (float z = 0f; z <= length + 0.1f; z += length / 6f)
        {
            s.Prism(new Vector3(-5.4f, deck, z), 0.14f, 4.2f, 6, Palette.StationPost);
            s.Prism(new Vector3(2.6f, deck, z), 0.14f, 4.2f, 6, Palette.StationPost);
        }
        // the slab's edge in a shade of the roof, with a thin yellow trim along its foot: a whole yellow fascia read as a
        // flat band across the top of the start view
        s.Box(new Vector3(-1.4f, deck + 4.35f, length / 2f), new Vector3(9.2f, 0.3f, length + 3f), Palette.StationRoof * 0.78f, Palette.StationRoof);
        s.Box(new Vector3(-1.4f, deck + 4.23f, length / 2f), new Vector3(9.26f, 0.06f, length + 3.06f), Palette.StationRoofEdge);
        // the canopy's ceiling: the start camera waits under it, where an open underside showed as a flat band
        s.Box(new Vector3(-1.4f, deck + 4.19f, length / 2f), new Vector3(9.1f, 0.02f, length + 2.9f), Palette.StationCeiling, bottom: true);
        s.Box(new Vector3(-1.4f, deck + 4.75f, length / 2f), new Vector3(5.0f, 0.5f, length + 2f), Palette.StationRoof);
        // railings along the back of the deck
        s.Box(new Vector3(-5.85f, deck + 0.55f, length / 2f), new Vector3(0.08f, 1.1f, length + 2f), Palette.StationPost);
        // stairs from the square up to the deck at the near end
        int steps = Math.Max(2, (int)(-rail / 0.3f));
        for (int i = 0; i < steps; i++)
        {
            float y = rail + (i + 1) * (deck - rail) / steps;
            s.Box(new Vector3(-4.4f, (y + rail) / 2f, -1.2f - (steps - i) * 0.35f), new Vector3(2.4f, y - rail, 0.35f), Palette.Curb, Palette.StationDeck);
        }
        // a ticket booth and the queue gate at the far end of the deck
        s.Box(new Vector3(-4.3f, deck + 1.3f, length + 0.2f), new Vector3(2.2f, 2.6f, 1.8f), Palette.Trim, Palette.StationRoof);
        s.Box(new Vector3(-4.3f, deck + 1.5f, length - 0.75f), new Vector3(1.6f, 0.9f, 0.1f), Palette.Window);
        return s;
    }

    /// <summary>The unloading deck beside the last metres of a route, with a buffer at the very end.</summary>
    public static Shapes EndDeck(RoutePose end, float length, float groundY = 0f)
    {
        var s = new Shapes { Transform = Frame(end) };
        float rail = -(end.Position.Y - groundY);
        s.Box(new Vector3(-3.2f, (0.25f + rail) / 2f, -length / 2f), new Vector3(3.8f, 0.25f - rail, length), Palette.Curb, Palette.StationDeck);
        for (float z = -length; z <= 0.1f; z += length / 3f)
            s.Prism(new Vector3(-4.8f, 0.25f, z), 0.12f, 3.4f, 6, Palette.StationPost);
        s.Box(new Vector3(-3.2f, 3.8f, -length / 2f), new Vector3(4.6f, 0.25f, length + 1f), Palette.StationRoofEdge, Palette.StationRoof);
        // the buffer stop
        s.Box(new Vector3(0f, 0.5f, 1.2f), new Vector3(2.2f, 1.0f, 0.6f), Palette.Awning, Palette.StationRoofEdge);
        s.Box(new Vector3(0f, (rail + 0.2f) / 2f, 1.2f), new Vector3(1.2f, 0.2f - rail, 0.8f), Palette.Curb);
        return s;
    }

    private static Matrix4x4 Frame(RoutePose p)
    {
        // level the frame: stations stand upright even where the track leans
        var f = p.Forward;
        var yaw = MathF.Atan2(f.X, f.Z);
        return Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p.Position);
    }
}
