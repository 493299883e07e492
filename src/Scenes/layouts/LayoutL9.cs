using Skyloopia.Engine;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Layout L9, the jungle run (levels 6, 12 and 18): right out of the station and up the lift, a hairpin at the
/// top, the drop straight into the tunnel under the jungle hill, a banked turn south past the crow's snag, an
/// airtime hill, a dip with the letter N, the first sharp corner, a climbing helix, a drop, a wide banked
/// U-turn, a hill, the second sharp corner and the run-in to the end deck. About 1,060 m: some 87 s at a
/// slider speed of 12, against the 110 s of levels 12 and 18. Level 18 also takes the hairpin and the turn after
/// the tunnel at the limit, and has coins down the drop after the helix.
/// </summary>
public static class LayoutL9
{
    public const string Name = "L9";

    /// <summary>Where the tunnel runs, metres along the route, and how long it is.</summary>
    public const float TunnelStart = 326f;
    public const float TunnelLength = 52f;

    public static Route Build()
    {
        var b = LayoutKit.FromStation(Name);

        b.Straight(LayoutKit.StationLength)
            .Turn(90, 24, bank: 20)
            .Coins(3, 6f, offset: -30f)
            .Climb(90, 28)
            .Coins(6, 9f, offset: -80f, height: 1.5f)
            .Straight(8)
            .Trigger(SceneNames.Cam, offset: -4f)
            .SharpTurn(-180, 20, bank: 35, on: [18])
            .Diamond(offset: -31f, height: 1.6f)
            .Drop(80, 27)
            .Coins(5, 7f, offset: -58f, height: 1.4f)
            // under the hill: the tunnel starts at the foot of the drop
            .Straight(TunnelLength + 8f)
            .Coins(4, 8f, offset: -TunnelLength + 6f, height: 1.3f)
            .SharpTurn(-90, 22, bank: 40, on: [18])
            .Hill(50, 10)
            .Coins(3, 4f, offset: -29f, height: 1.8f)
            .Trigger(SceneNames.Bird, offset: -2f)
            .Straight(30)
            .Dip(45, 1.5f)
            .Letter(SceneNames.Nword, offset: -22f, height: 1.6f)
            .SharpTurn(-90, 13, bank: 25)
            .Trigger(SceneNames.Cam, offset: -5f)
            .Straight(15)
            .Helix(1.25f, 20, climb: 12, bank: 35)
            .Coins(6, 12f, offset: -120f, height: 1.4f)
            .Drop(60, 13)
            .On([18], m => m.Coins(4, 8f, offset: -48f, height: 1.4f))
            // the eagle's snag stands outside the hairpin at the foot of the drop
            .Trigger(SceneNames.Eagle, offset: -2f)
            .Turn(-180, 26, bank: 45)
            .Diamond(offset: -40f, height: 1.7f)
            .Hill(40, 6)
            .Coins(3, 4f, offset: -24f, height: 1.7f)
            .Trigger(SceneNames.Cam, offset: -10f)
            .Straight(12)
            .SharpTurn(90, 14, bank: 22)
            .Coins(3, 5f, offset: 6f)
            .Hill(36, 5)
            .Diamond(offset: -18f, height: 1.8f)
            .EndOfRide(75)
            .Coins(4, 6f, offset: -70f, height: 1.3f);
        return b.Build();
    }

    /// <summary>The layout's own scenery: the hill over the tunnel.</summary>
    public static GameObject Dress(World world, LayoutParts parts) => TunnelArt.TunnelHill(world, parts, TunnelStart, TunnelLength, seed: 9);
}
