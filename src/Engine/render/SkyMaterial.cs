using System.Numerics;

namespace Skyloopia.Engine.Rendering;

/// <summary>
/// A procedural sky: a vertical gradient (bottom, horizon, top), a sun disc, stars and drifting clouds.
/// It is a material so that scenes can keep skies in material fields and hand them to <see cref="RenderSettings.Skybox"/>.
/// </summary>
public sealed class SkyMaterial : Material
{
    public SkyMaterial(string name = "Sky") : base(name) { Unlit = true; }

    public Color TopColor { get; set; } = Color.FromHex(0x3A78C8);
    public Color HorizonColor { get; set; } = Color.FromHex(0xBFDDF2);
    public Color BottomColor { get; set; } = Color.FromHex(0x8AA6B8);

    /// <summary>How fast the gradient leaves the horizon colour; higher is a thinner haze band.</summary>
    public float HorizonSharpness { get; set; } = 2.5f;

    /// <summary>Towards the sun (world space). Zero hides the sun.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.4f, 0.35f, 0.8f));
    public Color SunColor { get; set; } = Color.FromHex(0xFFF2D0);

    /// <summary>Angular size of the disc, degrees.</summary>
    public float SunSize { get; set; } = 2.5f;

    /// <summary>0 none .. 1 a full night sky.</summary>
    public float StarsAmount { get; set; }

    /// <summary>0 clear .. 1 overcast.</summary>
    public float CloudsAmount { get; set; } = 0.35f;
    public Color CloudColor { get; set; } = Color.White;

    /// <summary>Cloud drift, sky units per second.</summary>
    public float CloudSpeed { get; set; } = 0.01f;

    /// <summary>The colour the sky shows in direction <paramref name="dir"/> (gradient only); used by fog defaults and tests.</summary>
    public Color GradientAt(Vector3 dir)
    {
        float y = dir.LengthSquared() > 0 ? Vector3.Normalize(dir).Y : 0f;
        if (y >= 0)
        {
            float t = 1f - MathF.Pow(1f - y, HorizonSharpness);
            return Color.Lerp(HorizonColor, TopColor, t);
        }
        float tb = 1f - MathF.Pow(1f + y, HorizonSharpness);
        return Color.Lerp(HorizonColor, BottomColor, tb);
    }
}
