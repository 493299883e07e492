using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine.Rendering;
using EngineColor = Skyloopia.Engine.Rendering.Color;

namespace Skyloopia.Engine.Desktop;

// The sky pass: a gradient sphere with sun, stars, clouds and a fog band, drawn at the far plane after the opaque meshes.
public sealed partial class RaylibRenderer
{
    /// <summary>Rings and slices of the sky sphere: its shading is per pixel, so a coarse sphere is enough.</summary>
    private const int SkySphereRings = 12, SkySphereSlices = 16;

    /// <summary>How much of the horizon band the fog colour takes in fog: a little sky still shows through it.</summary>
    private const float SkyFogBlend = 0.85f;

    /// <summary>The narrowest horizon gradient the shader's power curve stays smooth at.</summary>
    private const float MinHorizonSharpness = 0.05f;

    /// <summary>The sun disc's diameter in degrees is held to this range: below it the disc vanishes between pixels.</summary>
    private const float MinSunDegrees = 0.05f, MaxSunDegrees = 30f;

    private Shader _sky;
    private Raylib_cs.Material _skyMaterial;
    private Raylib_cs.Mesh _skyMesh;
    private SkyLocations _skyLoc;

    private void LoadSky()
    {
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _skyLoc = new SkyLocations(_sky);
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _skyMesh = Raylib.GenMeshSphere(1f, SkySphereRings, SkySphereSlices);
    }

    private void UnloadSky()
    {
        Raylib.UnloadMesh(_skyMesh);
        Raylib.UnloadShader(_sky);
    }

    private void DrawSky(SkyMaterial sky, RenderSettings settings, Vector3 rlEye, float near, float far, float time)
    {
        Set(_sky, _skyLoc.Top, sky.TopColor);
        Set(_sky, _skyLoc.Horizon, sky.HorizonColor);
        Set(_sky, _skyLoc.Bottom, sky.BottomColor);
        Set(_sky, _skyLoc.Sharpness, Math.Max(MinHorizonSharpness, sky.HorizonSharpness));
        Set(_sky, _skyLoc.SunDir, sky.SunDirection);
        Set(_sky, _skyLoc.SunColor, sky.SunColor);
        Set(_sky, _skyLoc.SunCos, MathF.Cos(Math.Clamp(sky.SunSize, MinSunDegrees, MaxSunDegrees) * 0.5f * MathF.PI / 180f));
        Set(_sky, _skyLoc.Stars, Math.Clamp(sky.StarsAmount, 0f, 1f));
        Set(_sky, _skyLoc.Clouds, Math.Clamp(sky.CloudsAmount, 0f, 1f));
        Set(_sky, _skyLoc.CloudColor, sky.CloudColor);
        Set(_sky, _skyLoc.Time, time * sky.CloudSpeed);
        var fog = settings.FogColor;
        Raylib.SetShaderValue(_sky, _skyLoc.FogBlend, new Vector4(fog.R, fog.G, fog.B, settings.Fog ? SkyFogBlend : 0f), ShaderUniformDataType.Vec4);

        // a sphere round the eye that the vertex shader pins to the far plane: it shows only where nothing was drawn;
        // its own radius only has to keep it clear of the near plane and inside the far one
        float radius = Math.Max(near * 4f, far * 0.5f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(_skyMesh, _skyMaterial, Handedness.ToRaylibLayout(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(rlEye)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Set(Shader s, int loc, float v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    private static void Set(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private static void Set(Shader s, int loc, EngineColor c, bool withAlpha = false)
    {
        if (withAlpha) Raylib.SetShaderValue(s, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        else Raylib.SetShaderValue(s, loc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);
    }

    private readonly struct SkyLocations(Shader s)
    {
        public readonly int Top = Raylib.GetShaderLocation(s, "topColor");
        public readonly int Horizon = Raylib.GetShaderLocation(s, "horizonColor");
        public readonly int Bottom = Raylib.GetShaderLocation(s, "bottomColor");
        public readonly int Sharpness = Raylib.GetShaderLocation(s, "sharpness");
        public readonly int SunDir = Raylib.GetShaderLocation(s, "sunDir");
        public readonly int SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int SunCos = Raylib.GetShaderLocation(s, "sunCos");
        public readonly int Stars = Raylib.GetShaderLocation(s, "stars");
        public readonly int Clouds = Raylib.GetShaderLocation(s, "clouds");
        public readonly int CloudColor = Raylib.GetShaderLocation(s, "cloudColor");
        public readonly int Time = Raylib.GetShaderLocation(s, "time");
        public readonly int FogBlend = Raylib.GetShaderLocation(s, "fogBlend");
    }
}
