namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Layout L2, the dive (levels 2, 7, 10, 15 and 23: park, city, snowy park, mountain and space): straight out
/// of the station up the tall lift, a hairpin at the top, the long drop south, a banked corner into two airtime
/// hills, a wide banked turn back, then low and flat right under the drop and under the lift the train first
/// climbed, two sharp corners round a dip and the run-in south. About 860 m; some 70 s at a slider speed of 12.
/// On the hard levels the hairpin is sharp too; level 23 also the corner at the foot of the drop (announced at the
/// top, as the brakes cannot hold the train on the steep) and the wide turn back, and has coins of its own low under the lift.
/// </summary>
public static class LayoutL2
{
    public const string Name = "L2";

    public static Route Build()
    {
        var b = LayoutKit.FromStation(Name);

        b.Straight(LayoutKit.StationLength)
            .Straight(10)
            .Climb(100, 38)
            .Coins(6, 10f, offset: -90f, height: 1.5f)
            .Straight(6)
            // the front view for the drop
            .Trigger(SceneNames.Cam, offset: -3f)
            .SharpTurn(180, 18, bank: 30, on: [15, 23])
            .Diamond(offset: -28f, height: 1.6f)
            .Drop(80, 37)
            .Coins(5, 7f, offset: -58f, height: 1.4f)
            .Trigger(SceneNames.Cam, offset: -30f)
            .SharpTurn(-90, 20, bank: 40, warning: 130f, on: [23], at: 0.7f)
            .Coins(3, 6f, offset: -22f, height: 1.3f)
            .Hill(55, 14)
            .Trigger(SceneNames.Bird, offset: -55f)
            .Coins(4, 4f, offset: -34f, height: 1.9f)
            .Hill(45, 9)
            .Coins(3, 4f, offset: -27f, height: 1.8f)
            .SharpTurn(-180, 24, bank: 45, warning: 80f, on: [23], at: 0.4f)
            .Diamond(offset: -38f, height: 1.5f)
            .Trigger(SceneNames.Cam, offset: -20f)
            .Hill(50, 8)
            .Coins(3, 4f, offset: -29f, height: 1.7f)
            // low under the drop and the lift: the front view watches the train duck under them
            .Straight(120)
            .On([23], m => m.Coins(3, 6f, offset: -92f, height: 1.3f))
            .Trigger(SceneNames.Eagle, offset: -114f)
            .Trigger(SceneNames.Cam, offset: -100f)
            .Coins(4, 5f, offset: -70f, height: 1.3f)
            .Diamond(offset: -25f, height: 1.3f)
            .SharpTurn(-90, 14, bank: 25)
            .Dip(40, 1.5f)
            .Letter(SceneNames.Rword, offset: -20f)
            .Coins(2, 5f, offset: -36f, height: 1.2f)
            .Coins(2, 5f, offset: -9f, height: 1.2f)
            .SharpTurn(90, 14, bank: 22, warning: 45f)
            .Turn(-90, 20, bank: 25)
            .Coins(3, 6f, offset: -25f, height: 1.3f)
            .EndOfRide(70)
            .Coins(4, 7f, offset: -64f, height: 1.3f);
        return b.Build();
    }
}
