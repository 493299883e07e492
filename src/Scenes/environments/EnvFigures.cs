/*
 * Builds faceted models of people, animals and birds out of primitives placed at fixed
 * coordinates. Each method starts its own Shapes builder, adds the parts one by one and bakes them
 * into a single mesh, so nothing is shared between calls except the colour tables, and a call
 * repeated makes a new mesh. Only the person is random, through the generator passed in; the rest
 * follow from their arguments alone. Walkers stand on y = 0, while a bird's body is centred on the
 * origin and its wings hinge there, so that wings can be turned separately from the body.
 */
using System.Numerics;
using Skyloopia.Engine.Rendering;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// Low-poly people and animals, feet at the origin, facing +Z: a few boxes and facets each, so that dozens of
/// them cost less than one tree line.
/// </summary>
public static class EnvFigures
{
    /// <summary>
    /// Person picks by array length, so entries can be added freely, but a changed count alters
    /// which colours a given seed yields.
    /// </summary>
    public static readonly Color[] Shirts =
    [
        Color.FromHex(0xE04848), Color.FromHex(0x3F7BD8), Color.FromHex(0xF2C53C), Color.FromHex(0x56B870),
        Color.FromHex(0xF08A3C), Color.FromHex(0x9B5FD0), Color.FromHex(0xF2F2F2), Color.FromHex(0xE86FA8),
    ];
    public static readonly Color[] Trousers = [Color.FromHex(0x2E3A59), Color.FromHex(0x4A4F5A), Color.FromHex(0x7A5636), Color.FromHex(0x3D6E8F)];
    public static readonly Color[] Skin = [Color.FromHex(0xF1C7A5), Color.FromHex(0xD9A27E), Color.FromHex(0xA56E4B), Color.FromHex(0x6E4630)];
    public static readonly Color[] Hair = [Color.FromHex(0x2B211B), Color.FromHex(0x6B4A2E), Color.FromHex(0xD9B56B), Color.FromHex(0x8C8C86)];

    /// <summary>A person about 1.75 m tall; <paramref name="pack"/> gives a hiker's rucksack.</summary>
    public static Mesh Person(Random rng, bool pack = false)
    {
        // Four draws are taken from rng in a fixed order: shirt, trousers, skin, then hair further
        // down. Adding or reordering draws changes the people a seed gives and whatever else uses
        // the same generator afterwards; pack takes no draw.
        var s = new Shapes();
        var shirt = Shirts[rng.Next(Shirts.Length)];
        var legs = Trousers[rng.Next(Trousers.Length)];
        var skin = Skin[rng.Next(Skin.Length)];
        s.Box(new Vector3(-0.12f, 0.42f, 0f), new Vector3(0.16f, 0.84f, 0.2f), legs);
        s.Box(new Vector3(0.12f, 0.42f, 0f), new Vector3(0.16f, 0.84f, 0.2f), legs);
        // The parts overlap slightly so no gap shows: the legs end at 0.84 and the torso spans
        // 0.83 to 1.41, where the head, starting at 1.39, takes over.
        s.Box(new Vector3(0f, 1.12f, 0f), new Vector3(0.46f, 0.58f, 0.26f), shirt);
        s.Box(new Vector3(-0.3f, 1.08f, 0.02f), new Vector3(0.12f, 0.56f, 0.14f), shirt * 0.9f);
        s.Box(new Vector3(0.3f, 1.08f, 0.02f), new Vector3(0.12f, 0.56f, 0.14f), shirt * 0.9f);
        s.Blob(new Vector3(0f, 1.56f, 0f), new Vector3(0.15f, 0.17f, 0.15f), skin);
        // Hair is a little wider than the head and set 0.03 back, which leaves the face bare on
        // the +Z side.
        s.Blob(new Vector3(0f, 1.64f, -0.03f), new Vector3(0.155f, 0.09f, 0.15f), Hair[rng.Next(Hair.Length)]);
        if (pack) s.Box(new Vector3(0f, 1.12f, -0.22f), new Vector3(0.36f, 0.48f, 0.2f), Color.FromHex(0xD8503F));
        return s.ToMesh("Person");
    }

    /// <summary>A four-legged animal: body, neck, head, legs and tail from boxes, sized by <paramref name="scale"/>.</summary>
    public static Mesh Quadruped(string name, Color coat, Color belly, float scale, float neck = 0.5f, bool horns = false, bool trunk = false)
    {
        // The scale applies to the whole figure, so the measures below are for scale 1; at scale 2
        // the 0.7 legs become 1.4 high.
        var s = new Shapes { Transform = Matrix4x4.CreateScale(scale) };
        float legH = 0.7f;
        s.Box(new Vector3(0f, legH + 0.3f, 0f), new Vector3(0.6f, 0.6f, 1.3f), coat, coat);
        s.Box(new Vector3(0f, legH + 0.06f, 0f), new Vector3(0.5f, 0.12f, 1.1f), belly);
        foreach (var (x, z) in new[] { (-0.2f, 0.5f), (0.2f, 0.5f), (-0.2f, -0.5f), (0.2f, -0.5f) })
            s.Box(new Vector3(x, legH / 2f, z), new Vector3(0.16f, legH, 0.16f), coat * 0.85f);
        // Head, trunk and horns are all placed relative to this point, so neck moves them
        // together, up and forward. With neck 0.5 it lies at y = 0.7 + 0.6 + 0.3 = 1.6 and z = 0.7
        // + 0.175 = 0.875.
        var neckTop = new Vector3(0f, legH + 0.6f + neck * 0.6f, 0.7f + neck * 0.35f);
        s.Beam(new Vector3(0f, legH + 0.45f, 0.55f), neckTop, 0.14f, 5, coat);
        s.Box(neckTop + new Vector3(0f, 0.05f, 0.15f), new Vector3(0.26f, 0.26f, 0.42f), coat, coat);
        if (trunk) s.Beam(neckTop + new Vector3(0f, -0.05f, 0.35f), neckTop + new Vector3(0f, -0.9f, 0.55f), 0.07f, 5, coat * 0.9f);
        if (horns)
        {
            s.Beam(neckTop + new Vector3(-0.08f, 0.15f, 0.05f), neckTop + new Vector3(-0.2f, 0.45f, -0.15f), 0.03f, 4, Color.FromHex(0xD9CBB0));
            s.Beam(neckTop + new Vector3(0.08f, 0.15f, 0.05f), neckTop + new Vector3(0.2f, 0.45f, -0.15f), 0.03f, 4, Color.FromHex(0xD9CBB0));
        }
        s.Beam(new Vector3(0f, legH + 0.5f, -0.65f), new Vector3(0f, legH + 0.15f, -0.85f), 0.04f, 4, coat * 0.8f);
        return s.ToMesh(name);
    }

    /// <summary>An elephant: a big grey body, broad ears, a trunk.</summary>
    public static Mesh Elephant()
    {
        var s = new Shapes();
        var grey = Color.FromHex(0x8E8A86);
        var dark = Color.FromHex(0x75716E);
        // The body's lowest point is at 1.9 - 1.0 = 0.9, but it curves up to about 1.24 above the
        // leg centres, so the legs are 1.5 tall to end inside it.
        s.Blob(new Vector3(0f, 1.9f, 0f), new Vector3(1.1f, 1.0f, 1.6f), grey);
        foreach (var (x, z) in new[] { (-0.55f, 0.9f), (0.55f, 0.9f), (-0.55f, -0.9f), (0.55f, -0.9f) })
            s.Prism(new Vector3(x, 0f, z), 0.28f, 1.5f, 6, dark, grey);
        s.Blob(new Vector3(0f, 2.3f, 1.65f), new Vector3(0.62f, 0.62f, 0.6f), grey);
        s.Card(new Vector3(-0.5f, 2.8f, 1.4f), new Vector3(-1.25f, 2.6f, 1.2f), new Vector3(-1.15f, 1.7f, 1.25f), new Vector3(-0.5f, 1.8f, 1.45f), dark);
        s.Card(new Vector3(0.5f, 2.8f, 1.4f), new Vector3(1.25f, 2.6f, 1.2f), new Vector3(1.15f, 1.7f, 1.25f), new Vector3(0.5f, 1.8f, 1.45f), dark);
        // The trunk is two beams sharing the point (0, 1.2, 2.45); move both ends together or it
        // comes apart.
        s.Beam(new Vector3(0f, 2.1f, 2.15f), new Vector3(0f, 1.2f, 2.45f), 0.16f, 6, grey);
        s.Beam(new Vector3(0f, 1.2f, 2.45f), new Vector3(0f, 0.5f, 2.4f), 0.12f, 6, grey);
        s.Beam(new Vector3(-0.25f, 1.95f, 2.1f), new Vector3(-0.3f, 1.6f, 2.6f), 0.05f, 4, Color.FromHex(0xF2EBDD));
        s.Beam(new Vector3(0.25f, 1.95f, 2.1f), new Vector3(0.3f, 1.6f, 2.6f), 0.05f, 4, Color.FromHex(0xF2EBDD));
        return s.ToMesh("Elephant");
    }

    /// <summary>A bird, facing +Z, wings apart: body, head, beak and tail; the wings are their own meshes.</summary>
    public static Mesh BirdBody(string name, Color body, Color head, Color beak, float scale)
    {
        var s = new Shapes { Transform = Matrix4x4.CreateScale(scale) };
        s.Blob(Vector3.Zero, new Vector3(0.16f, 0.14f, 0.36f), body);
        s.Blob(new Vector3(0f, 0.06f, 0.36f), new Vector3(0.11f, 0.11f, 0.12f), head);
        s.Beam(new Vector3(0f, 0.05f, 0.46f), new Vector3(0f, 0.03f, 0.6f), 0.035f, 4, beak);
        // The same tail quad is added twice because each faces away from its reference point: the
        // one below gives the top side, the one above gives the underside.
        s.Quad(new Vector3(-0.05f, 0.02f, -0.3f), new Vector3(0.05f, 0.02f, -0.3f), new Vector3(0.16f, 0.0f, -0.62f), new Vector3(-0.16f, 0.0f, -0.62f),
            new Vector3(0f, -1f, -0.4f), body * 0.85f);
        s.Quad(new Vector3(-0.05f, 0.02f, -0.3f), new Vector3(0.05f, 0.02f, -0.3f), new Vector3(0.16f, 0.0f, -0.62f), new Vector3(-0.16f, 0.0f, -0.62f),
            new Vector3(0f, 1f, -0.4f), body * 0.85f);
        return s.ToMesh(name);
    }

    /// <summary>One wing reaching out along +X (mirror it for the left), hinged at the origin.</summary>
    public static Mesh Wing(string name, Color color, Color tip, float span, float scale, bool left)
    {
        // Mirroring is done on the coordinates, x only; the faces stay visible because they are
        // oriented by reference points and not by corner order.
        float m = left ? -1f : 1f;
        var s = new Shapes { Transform = Matrix4x4.CreateScale(scale) };
        var root0 = new Vector3(0f, 0f, 0.16f);
        var root1 = new Vector3(0f, 0f, -0.14f);
        // The wing is a four-cornered inner half and a triangular outer half in the tip colour,
        // meeting at half the span. Reach is span times scale, so span 1 at scale 2 ends 2 units
        // out; use the body's scale to keep them in proportion.
        var mid0 = new Vector3(m * span * 0.5f, 0.02f, 0.12f);
        var mid1 = new Vector3(m * span * 0.5f, 0.02f, -0.2f);
        var end = new Vector3(m * span, 0f, -0.1f);
        s.Card(root0, mid0, mid1, root1, color);
        s.Facing(mid0, end, mid1, new Vector3(m * span * 0.6f, -1f, -0.05f), tip);
        s.Facing(mid0, end, mid1, new Vector3(m * span * 0.6f, 1f, -0.05f), tip);
        return s.ToMesh(name);
    }
}
