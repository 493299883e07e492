namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Layout L3, the helix (levels 8, 11, 16, 20 and 22: park, space, snowy park, park, snowy park): out of the
/// station onto the broken stretch where the train waits for the rails to be joined, a left turn, the lift
/// west, a hairpin at the top, the drop back east and an airtime hill, a banked corner south, a short climb
/// into a two-turn helix spiralling down round itself, out beneath its own entry, a sharp corner and a last
/// hill into the run-in. About 780 m; some 67 s at a slider speed of 12 with the wait at the gate, which the
/// 80 s of level 20 allows with room to spare. The hard levels ask more of it one after the other: 11 takes the
/// hairpin and the last corner at the limit, 16 also the corner after the airtime hill, 20 also the turn out of the
/// gate, 22 the gate turn, the hairpin, the helix and the last corner; each has its own coins as well.
/// </summary>
public static class LayoutL3
{
    public const string Name = "L3";

    public static Route Build()
    {
        var b = LayoutKit.FromStation(Name);

        b.Straight(LayoutKit.StationLength)
            // the interrupted stretch: the train waits at the gate until the player joins the rails
            .Break()
            .SharpTurn(-90, 18, bank: 15, warning: 70f, on: [20, 22])
            .Coins(3, 6f, offset: -24f)
            .Climb(70, 26)
            .Coins(6, 9f, offset: -62f, height: 1.5f)
            .Straight(6)
            // the front view for the drop
            .Trigger(SceneNames.Cam, offset: -3f)
            .SharpTurn(180, 16, bank: 30, on: [11, 16, 20, 22])
            .Diamond(offset: -25f, height: 1.6f)
            .Drop(62, 24)
            .Coins(5, 7f, offset: -48f, height: 1.4f)
            .Hill(40, 9)
            .Trigger(SceneNames.Bird, offset: -39f)
            .Coins(3, 4f, offset: -24f, height: 1.8f)
            .SharpTurn(90, 18, bank: 35, warning: 70f, on: [16, 20], at: 0.85f)
            .Coins(3, 6f, offset: -20f, height: 1.3f)
            // into the front seat for the spiral
            .Trigger(SceneNames.Cam, offset: -10f)
            .Climb(40, 20)
            .Coins(3, 8f, offset: -32f, height: 1.5f)
            .On([20, 22], m => m.Coins(3, 4f, offset: -12f, height: 1.5f))
            .Straight(14)
            .SharpHelix(-2f, 15, climb: -20, bank: 40, warning: LayoutKit.WarningMetres, on: [22], at: 0.15f)
            .Coins(6, 7f, offset: -178f, height: 1.3f)
            .Diamond(offset: -95f, height: 1.3f)
            .Coins(6, 7f, offset: -75f, height: 1.3f)
            .Trigger(SceneNames.Cam, offset: -35f)
            .Straight(14)
            .Trigger(SceneNames.Eagle, offset: -14f)
            .SharpTurn(-90, 13, bank: 25, warning: 70f)
            .Hill(36, 7)
            .Coins(3, 4f, offset: -22f, height: 1.8f)
            .Diamond(offset: -8f, height: 1.5f)
            .EndOfRide(60)
            .Coins(4, 7f, offset: -56f, height: 1.3f)
            .On([16, 22], m => m.Coins(3, 5f, offset: -30f, height: 1.3f));
        return b.Build();
    }
}
