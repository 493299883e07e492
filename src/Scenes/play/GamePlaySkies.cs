/*
 * Builds the ride's five sky materials once per instance and hands them out in one list. The scene
 * applies SunnySky as its first look, then files each sky from the list in the play screen's
 * Skyboxes under its Name. That name is the look-up key, so two skies sharing one would leave only
 * the later.
 */
using System.Numerics;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// The skyboxes the level set-up and the weather switch between, by name: a new one goes in <see cref="All"/> and
/// gets its row in the level skies' table (LevelSkies).
/// </summary>
public sealed class GamePlaySkies
{
    /// <summary>
    /// Each read makes a new list around the same five materials, so a change to one of them shows
    /// wherever it is held.
    /// </summary>
    public IEnumerable<SkyMaterial> All => [CitySky, SunnySky, RainSky, SnowSky, SpaceSky];

    /// <summary>
    /// Scaled to length 1, from about 0.9975 to roughly (0.451, 0.551, -0.702), and shared so the
    /// sun keeps its place when the sky switches.
    /// </summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, 0.55f, -0.7f));

    public SkyMaterial CitySky { get; } = new("CitySky")
    {
        // a warm late afternoon over the roofs
        TopColor = Color.FromHex(0x3F7FD1), HorizonColor = Color.FromHex(0xF2D9B8), BottomColor = Color.FromHex(0xB9A58E),
        HorizonSharpness = 3.2f, SunDirection = SunDirection, SunColor = Color.FromHex(0xFFE3B0), SunSize = 3f,
        CloudsAmount = 0.3f, CloudColor = Color.FromHex(0xFFF4E6),
    };

    public SkyMaterial SunnySky { get; } = new("SunnySky")
    {
        TopColor = Color.FromHex(0x2F86E0), HorizonColor = Color.FromHex(0xCFEAF7), BottomColor = Color.FromHex(0x9DB8A0),
        HorizonSharpness = 2.6f, SunDirection = SunDirection, SunColor = Color.FromHex(0xFFF6DC), SunSize = 2.6f,
        CloudsAmount = 0.25f,
    };

    /// <summary>
    /// Takes a zero vector instead of the shared SunDirection, and leaves sun colour and size at
    /// the material's defaults.
    /// </summary>
    public SkyMaterial RainSky { get; } = new("RainSky")
    {
        TopColor = Color.FromHex(0x4A5563), HorizonColor = Color.FromHex(0x9AA3AD), BottomColor = Color.FromHex(0x6F7780),
        HorizonSharpness = 1.8f, SunDirection = Vector3.Zero, CloudsAmount = 0.9f, CloudColor = Color.FromHex(0x7D8794),
        CloudSpeed = 0.03f,
    };

    public SkyMaterial SnowSky { get; } = new("SnowSky")
    {
        TopColor = Color.FromHex(0x8FA7C2), HorizonColor = Color.FromHex(0xE9EEF4), BottomColor = Color.FromHex(0xDDE3EA),
        HorizonSharpness = 2.2f, SunDirection = SunDirection, SunColor = Color.FromHex(0xFFFFFF), SunSize = 2f,
        CloudsAmount = 0.65f, CloudColor = Color.FromHex(0xF4F6FA),
    };

    /// <summary>
    /// Top and bottom are the same colour, so only the horizon tint breaks up the backdrop.
    /// </summary>
    public SkyMaterial SpaceSky { get; } = new("SpaceSky")
    {
        TopColor = Color.FromHex(0x05060F), HorizonColor = Color.FromHex(0x1A1440), BottomColor = Color.FromHex(0x05060F),
        HorizonSharpness = 4f, SunDirection = SunDirection, SunColor = Color.FromHex(0xFFF0D0), SunSize = 1.5f,
        StarsAmount = 1f, CloudsAmount = 0f,
    };
}
