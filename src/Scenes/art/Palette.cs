/*
 * Holds the scenery's colours as single values and as small arrays of interchangeable shades. Each
 * entry is built from its own hex literal when the class is initialised, so none depends on
 * another or on declaration order. The builders in Shapes take a colour as an argument and store
 * it beside each vertex, so a changed shade shows once the mesh is built again. RideIcons carries
 * its own literals: changing Gold or Diamond here leaves the coin and diamond icons as they are.
 */
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Art;

/// <summary>
/// The shared colours of the ride scenery. Everything is painted from this list so that the city, the jungle
/// and the track sit in one warm, slightly hazy afternoon light.
/// </summary>
public static class Palette
{
    // ground
    public static readonly Color Grass = Color.FromHex(0x7DB861);
    /// <summary>
    /// Every byte is lower than its partner in Grass (0x5E under 0x7D, 0x9A under 0xB8, 0x4B under
    /// 0x61), so it reads as the darker of the pair; retune both together to keep that order.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex(0x5E9A4B);
    public static readonly Color Meadow = Color.FromHex(0x9CC46A);
    public static readonly Color Asphalt = Color.FromHex(0x4A4F5A);
    public static readonly Color AsphaltLight = Color.FromHex(0x5C6270);
    public static readonly Color LaneMark = Color.FromHex(0xF2E6B8);
    public static readonly Color Sidewalk = Color.FromHex(0xB9B3A8);
    public static readonly Color Curb = Color.FromHex(0x9A948A);
    public static readonly Color Plaza = Color.FromHex(0xD8C9A8);
    public static readonly Color Water = Color.FromHex(0x4D9CC9);
    public static readonly Color Sand = Color.FromHex(0xE3CF9A);
    public static readonly Color Soil = Color.FromHex(0x8A6A48);

    // buildings
    public static readonly Color[] Facades =
    [
        Color.FromHex(0xE8D9C0), Color.FromHex(0xD9B99B), Color.FromHex(0xC9D6DF), Color.FromHex(0xF1E3A6),
        Color.FromHex(0xE2A98F), Color.FromHex(0xB8C4A8), Color.FromHex(0xD6CFE3), Color.FromHex(0xF0C9A0),
    ];
    /// <summary>
    /// Four entries against eight in Facades, so an index has to be wrapped by this array's own
    /// Length: 6 is valid there but past the end here, where 6 % 4 gives 2.
    /// </summary>
    public static readonly Color[] Towers =
    [
        Color.FromHex(0x8FB3C9), Color.FromHex(0xA9BCCB), Color.FromHex(0x7F98AE), Color.FromHex(0xC3CED6),
    ];
    public static readonly Color Window = Color.FromHex(0x3F5F7D);
    public static readonly Color WindowLit = Color.FromHex(0x6F93B3);
    public static readonly Color Roof = Color.FromHex(0x6B6E78);
    public static readonly Color RoofRed = Color.FromHex(0xB5553F);
    public static readonly Color RoofGreen = Color.FromHex(0x5F8A6A);
    /// <summary>
    /// Roof raised by 0x21 or 0x22 in each byte, which brightens the grey while barely shifting its
    /// tint.
    /// </summary>
    public static readonly Color RoofTop = Color.FromHex(0x8D9099);
    public static readonly Color Trim = Color.FromHex(0xF7F3EA);
    public static readonly Color Awning = Color.FromHex(0xD8503F);
    public static readonly Color AwningBlue = Color.FromHex(0x3F7BD8);

    // plants
    public static readonly Color[] Leaves =
    [
        Color.FromHex(0x4F9A45), Color.FromHex(0x3E8640), Color.FromHex(0x67A94A), Color.FromHex(0x2F7444),
    ];
    /// <summary>
    /// Kept apart from Leaves, and darker on average, so the jungle can be retuned without touching
    /// other foliage.
    /// </summary>
    public static readonly Color[] JungleLeaves =
    [
        Color.FromHex(0x2E7D3A), Color.FromHex(0x3F9443), Color.FromHex(0x22663A), Color.FromHex(0x5BA63C),
    ];
    public static readonly Color Trunk = Color.FromHex(0x7A5636);
    public static readonly Color Rock = Color.FromHex(0x8C8C86);
    public static readonly Color RockDark = Color.FromHex(0x6D6C68);

    // coaster and park
    public static readonly Color Support = Color.FromHex(0xE9EDF2);
    public static readonly Color SupportFoot = Color.FromHex(0x9AA1AB);
    public static readonly Color StationRoof = Color.FromHex(0x2F6FB5);
    public static readonly Color StationRoofEdge = Color.FromHex(0xF5C542);
    public static readonly Color StationCeiling = Color.FromHex(0xFFF8EA);
    public static readonly Color StationDeck = Color.FromHex(0xC7B49A);
    public static readonly Color StationPost = Color.FromHex(0xF2F2F2);
    public static readonly Color Gold = Color.FromHex(0xFFC83A);
    public static readonly Color GoldDark = Color.FromHex(0xD99A1E);
    public static readonly Color Diamond = Color.FromHex(0x5EE3F5);
    public static readonly Color DiamondDeep = Color.FromHex(0x2FA9D8);
    public static readonly Color Letter = Color.FromHex(0xFF5FA2);
    public static readonly Color LetterEdge = Color.FromHex(0xC9307A);

    // street furniture
    public static readonly Color LampPost = Color.FromHex(0x3B404A);
    public static readonly Color LampGlow = Color.FromHex(0xFFF2C4);
    /// <summary>
    /// Adding or reordering entries changes which colour a given index yields: 7 % 5 picks the
    /// third, but with six entries 7 % 6 picks the second.
    /// </summary>
    public static readonly Color[] Cars =
    [
        Color.FromHex(0xD8433C), Color.FromHex(0x3C7BD8), Color.FromHex(0xF2F2F2), Color.FromHex(0xF2C53C), Color.FromHex(0x2E3440),
    ];
}
