using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>
/// How a mesh looks: base colour times texture times vertex colours, lit by the world's light unless
/// <see cref="Unlit"/>. Shared by reference: changing a material changes every renderer that uses it.
/// </summary>
public class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }

    /// <summary>Repeats of the texture across the mesh's uv range.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; } = Vector2.Zero;

    /// <summary>Multiply in the mesh's vertex colours when it has them.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Ignore lights (fog still applies): glowing signs, skies painted on cards.</summary>
    public bool Unlit { get; set; }

    /// <summary>Faceted low-poly look: light each triangle by its own face normal instead of the vertex normals.</summary>
    public bool FlatShading { get; set; }

    /// <summary>Added after lighting, unaffected by shadows of the light direction.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Blend by alpha and draw after the opaque meshes, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draw both faces (leaves, flags, thin cards).</summary>
    public bool DoubleSided { get; set; }

    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        if (name is not null) m.Name = name;
        return m;
    }

    public override string ToString() => Name;
}
