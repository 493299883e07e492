/*
 * Compiles the lit shader in the variant picked by the textured and flat switches, and looks up
 * its uniform locations once so that drawing need not search by name. Callers pass those locations
 * to Set and draw with Material. Creating and disposing it needs a live GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Skyloopia.Engine.Desktop;

/// <summary>One compiled variant of the lit surface shader, with its uniform locations and a Raylib material that uses it.</summary>
internal sealed class LitProgram : IDisposable
{
    public LitProgram(bool textured, bool flat)
    {
        var (vs, fs) = Shaders.Lit(textured, flat);
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        // A uniform the linked shader does not use is reported as -1, which Set then skips, so the
        // same calling code serves each variant.
        BaseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Flags = Raylib.GetShaderLocation(Shader, "flags");
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
    }

    public readonly Shader Shader;
    /// <summary>
    /// A struct kept as a plain field, so callers can change it in place or pass it by reference.
    /// </summary>
    public Raylib_cs.Material Material;
    public readonly int BaseColor, Emission, Flags, LightDir, LightColor, Ambient, ViewPos, FogColor, FogParams, UvTransform;

    /// <summary>Last frame whose light and fog this program was given.</summary>
    public int FrameUniformsStamp = -1;

    /// <summary>
    /// The value stays in the shader program until it is set again, so light and fog need not be
    /// sent for each draw.
    /// </summary>
    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
