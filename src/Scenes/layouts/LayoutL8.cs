namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Layout L8, the camelback (levels 9, 14 and 19: mountain, park and city): a left turn out of the station,
/// the tall lift, a hairpin at the top, the big drop past the eagle's snag and a run of four airtime hills,
/// each lower than the one before; a wide banked turn back, a dip, two sharp corners with a hill between them
/// and the run-in to the end deck. About 780 m, short enough for the 80 s of level 19. On the hard levels the
/// hairpin is sharp too, on 19 also the wide turn after the hills, which has coins of its own on the run-in.
/// </summary>
public static class LayoutL8
{
    public const string Name = "L8";

    public static Route Build()
    {
        var b = LayoutKit.FromStation(Name);

        b.Straight(LayoutKit.StationLength)
            .Turn(-90, 22, bank: 18)
            .Coins(3, 6f, offset: -28f)
            .Climb(86, 32)
            .Coins(6, 9f, offset: -78f, height: 1.5f)
            .Straight(8)
            .Trigger(SceneNames.Cam, offset: -4f)
            .SharpTurn(180, 20, bank: 30, on: [14, 19])
            .Diamond(offset: -31f, height: 1.6f)
            .Drop(80, 30)
            .Coins(5, 7f, offset: -56f, height: 1.4f)
            // the eagle on its snag by the foot of the first hill takes off as the train comes down
            .Trigger(SceneNames.Eagle, offset: -4f)
            // the camelback: four hills, each a little lower, coins over every crest
            .Hill(58, 20)
            .Coins(3, 4f, offset: -33f, height: 1.8f)
            .Hill(52, 15)
            .Coins(3, 4f, offset: -30f, height: 1.8f)
            .Trigger(SceneNames.Cam, offset: -48f)
            .Hill(46, 11)
            .Coins(3, 4f, offset: -27f, height: 1.8f)
            .Hill(40, 7)
            .Diamond(offset: -20f, height: 1.9f)
            .SharpTurn(180, 24, bank: 45, warning: 80f, on: [19], at: 0.4f)
            .Coins(4, 7f, offset: -50f, height: 1.3f)
            // the crow waits beside the dip out of the turn
            .Trigger(SceneNames.Bird, offset: -2f)
            .Dip(40, 1.5f)
            .Coins(3, 5f, offset: -28f, height: 1.2f)
            .SharpTurn(-90, 14, bank: 25)
            .Trigger(SceneNames.Cam, offset: 4f)
            .Hill(40, 6)
            .Coins(3, 4f, offset: -24f, height: 1.6f)
            .SharpTurn(-90, 14, bank: 22, warning: 50f)
            .Diamond(offset: -10f)
            .EndOfRide(70)
            .Coins(4, 6f, offset: -64f, height: 1.3f)
            .On([19], m => m.Coins(4, 7f, offset: -40f, height: 1.3f));
        return b.Build();
    }
}
