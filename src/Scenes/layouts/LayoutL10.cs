using Skyloopia.Engine;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Layout L10, the long spiral (levels 24 and 25, the last two): left out of the station, the tallest lift of
/// all, then two and a quarter turns of helix winding down round one centre, a drop into the tunnel under the
/// jungle hill, a banked turn onto an airtime hill past the crow's snag, the first sharp corner, three more
/// hills with the eagle's snag at the last, the second sharp corner, a dip and the run-in. About 1,160 m:
/// some 95 s at a slider speed of 12, against 120 s. Both levels also take the helix and the turn after the tunnel
/// at the limit; 25 the turn between the hills too, and has coins down the drop.
/// </summary>
public static class LayoutL10
{
    public const string Name = "L10";

    /// <summary>Where the tunnel runs, metres along the route, and how long it is.</summary>
    public const float TunnelStart = 614f;
    public const float TunnelLength = 52f;

    public static Route Build()
    {
        var b = LayoutKit.FromStation(Name);

        b.Straight(LayoutKit.StationLength)
            .Turn(-90, 24, bank: 20)
            .Coins(3, 6f, offset: -30f)
            .Straight(10)
            .Climb(110, 40)
            .Coins(7, 10f, offset: -100f, height: 1.5f)
            .Straight(8)
            .Trigger(SceneNames.Cam, offset: -4f)
            .SharpHelix(-2.25f, 24, climb: -30, bank: 35, warning: LayoutKit.WarningMetres, on: [24, 25], at: 0.1f)
            .Coins(8, 40f, offset: -330f, height: 1.4f)
            .Diamond(offset: -170f, height: 1.6f)
            .Drop(60, 9)
            .On([25], m => m.Coins(4, 8f, offset: -52f, height: 1.4f))
            // the tunnel under the hill at the foot of the drop
            .Straight(TunnelLength + 8f)
            .Coins(4, 8f, offset: -TunnelLength + 6f, height: 1.3f)
            .SharpTurn(-90, 24, bank: 40, on: [24, 25])
            .Hill(50, 12)
            .Coins(3, 4f, offset: -29f, height: 1.8f)
            .Trigger(SceneNames.Bird, offset: -2f)
            .Straight(30)
            .Diamond(offset: -12f, height: 1.5f)
            .SharpTurn(-90, 13, bank: 25, warning: 90f)
            .Trigger(SceneNames.Cam, offset: -5f)
            .Hill(45, 9)
            .Coins(3, 4f, offset: -26f, height: 1.8f)
            .SharpTurn(90, 24, bank: 40, warning: 60f, on: [25], at: 0.6f)
            .Straight(10)
            .Hill(40, 7)
            .Diamond(offset: -20f, height: 1.9f)
            .Hill(50, 10)
            .Coins(3, 4f, offset: -29f, height: 1.8f)
            .Trigger(SceneNames.Eagle, offset: -2f)
            .Straight(30)
            .Trigger(SceneNames.Cam, offset: -10f)
            .SharpTurn(90, 14, bank: 22, warning: 80f)
            .Coins(3, 5f, offset: 6f)
            .Dip(40, 1.5f)
            .EndOfRide(75)
            .Coins(4, 6f, offset: -70f, height: 1.3f);
        return b.Build();
    }

    /// <summary>The layout's own scenery: the hill over the tunnel.</summary>
    public static GameObject Dress(World world, LayoutParts parts) => TunnelArt.TunnelHill(world, parts, TunnelStart, TunnelLength, seed: 10);
}
