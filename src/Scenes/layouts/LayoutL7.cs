namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Layout L7, the loop (levels 3, 13, 17 and 21: mountain, city, space and mountain again): a right turn out
/// of the station, the lift east, a hairpin at the top, the long drop west straight into the vertical loop, an
/// airtime hill, a wide banked turn back where the eagle waits, a hill that jumps the track just out of the
/// station, two sharp corners round a dip and the run-in past the station's far end. About 850 m; some 70 s at
/// a slider speed of 12. On the hard levels the hairpin is sharp too, and from 17 the wide turn back (21 holds the
/// limit further round it); 17 and 21 have coins of their own on the run-in.
/// </summary>
public static class LayoutL7
{
    public const string Name = "L7";

    public static Route Build()
    {
        var b = LayoutKit.FromStation(Name);

        b.Straight(LayoutKit.StationLength)
            .Turn(90, 22, bank: 15)
            .Coins(3, 6f, offset: -26f)
            .Climb(100, 36)
            .Coins(6, 9f, offset: -88f, height: 1.5f)
            .Straight(8)
            // the front view for the drop
            .Trigger(SceneNames.Cam, offset: -4f)
            .SharpTurn(-180, 20, bank: 30, on: [13, 17, 21])
            .Diamond(offset: -31f, height: 1.6f)
            .Drop(85, 34)
            .Coins(5, 7f, offset: -62f, height: 1.4f)
            // into the front seat before the loop
            .Trigger(SceneNames.Cam, offset: -16f)
            .Straight(8)
            .Loop(10f)
            .Coins(2, 4f, offset: -40f, height: 1.3f)
            .Diamond(offset: -31.5f, height: 1.3f)
            .Coins(2, 4f, offset: -27f, height: 1.3f)
            .Straight(10)
            .Hill(55, 12)
            .Trigger(SceneNames.Bird, offset: -52f)
            .Coins(3, 4f, offset: -32f, height: 1.8f)
            .SharpTurn(-180, 27, bank: 40, warning: 70f, on: [17], at: 0.35f)
            .AlsoSharp(on: [21], at: 0.75f, warning: 70f)
            .Trigger(SceneNames.Eagle, offset: -60f)
            .Coins(4, 8f, offset: -58f, height: 1.3f)
            .Trigger(SceneNames.Cam, offset: -20f)
            // over the rails just out of the station
            .Straight(8)
            .Hill(66, 14)
            .Letter(SceneNames.Aword, offset: -33f, height: 1.7f)
            .Coins(2, 4f, offset: -44f, height: 1.7f)
            .Coins(2, 4f, offset: -26f, height: 1.7f)
            .Straight(16)
            .Trigger(SceneNames.Cam, offset: -14f)
            .SharpTurn(90, 14, bank: 25, warning: 90f)
            .Dip(46, 2f)
            .Coins(4, 6f, offset: -33f, height: 1.2f)
            .SharpTurn(90, 14, bank: 25, warning: 55f)
            .Hill(40, 7)
            .Coins(3, 4f, offset: -24f, height: 1.7f)
            .Diamond(offset: -10f, height: 1.5f)
            .EndOfRide(70)
            .Coins(4, 7f, offset: -64f, height: 1.3f)
            .On([17], m => m.Coins(3, 6f, offset: -35f, height: 1.3f))
            .On([21], m => m.Coins(5, 6f, offset: -38f, height: 1.3f));
        return b.Build();
    }
}
