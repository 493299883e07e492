using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

/// <summary>
/// What a house ad's picture shows, so that it matches the offer: the level's own surroundings and weather, the garage's
/// coaster on sale in its colours, the daily gift's box beside the track.
/// </summary>
public readonly record struct HouseAdLook(LevelEnvironment Environment, LevelSky Sky, int Coaster, bool Gift)
{
    /// <summary>The coaster over the park's hills, the look of an offer with no level of its own.</summary>
    public static HouseAdLook Park(int coaster, bool gift = false) => new(LevelEnvironment.Park, LevelSky.Unchanged, coaster, gift);

    // the garage's cars: classic red, green bullet, orange tiger (body and trim)
    private static readonly (Color Body, Color Trim)[] CoasterColours =
    [
        (Color.FromHex(0xE23B3B), Color.FromHex(0x7A2330)),
        (Color.FromHex(0x2FBF5B), Color.FromHex(0x1C6A3A)),
        (Color.FromHex(0xFF8A2B), Color.FromHex(0x8A4A10)),
    ];

    public (Color Body, Color Trim) Car => CoasterColours[Math.Clamp(Coaster, 0, CoasterColours.Length - 1)];

    public (Color Top, Color Bottom) SkyColours => Sky switch
    {
        LevelSky.Space => (Color.FromHex(0x05081A), Color.FromHex(0x1D2657)),
        LevelSky.RainSky => (Color.FromHex(0x4E5966), Color.FromHex(0xA3AEBA)),
        LevelSky.Snow => (Color.FromHex(0x8FAACC), Color.FromHex(0xEAF2F8)),
        LevelSky.CitySky => (Color.FromHex(0x3F7FD6), Color.FromHex(0xF6DDB4)),
        LevelSky.SunnySky => (Color.FromHex(0x2F8DE8), Color.FromHex(0xFFF1B8)),
        LevelSky.WhiteLight => (Color.FromHex(0x7FB2EA), Color.FromHex(0xF4F8FF)),
        _ => (HouseAdArt.Sky, HouseAdArt.SkyBottom),
    };

    public (Color Top, Color Bottom) GroundColours => (Environment, Sky) switch
    {
        (_, LevelSky.Snow) => (Color.FromHex(0xF7FAFF), Color.FromHex(0xC4D4E4)),
        (LevelEnvironment.None, _) => (Color.FromHex(0x8A86A8), Color.FromHex(0x45425E)),
        (LevelEnvironment.Jungle, _) => (Color.FromHex(0x2FA24E), Color.FromHex(0x125A28)),
        (LevelEnvironment.City, _) => (Color.FromHex(0x7DBF6A), Color.FromHex(0x4A7F4A)),
        (LevelEnvironment.Mountain, _) => (Color.FromHex(0x74B85C), Color.FromHex(0x3F7A3A)),
        _ => (Color.FromHex(0x5BC65A), Color.FromHex(0x2F8F3C)),
    };
}
