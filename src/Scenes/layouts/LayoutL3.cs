namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Layout L3, the helix (levels 8, 11, 16, 20 and 22: park, space, snowy park, park, snowy park): a left turn
/// out of the station, the lift west, a hairpin at the top, the drop back east and an airtime hill, a banked
/// corner south, a short climb into a two-turn helix spiralling down round itself, out beneath its own
/// entry, a sharp corner and a last hill into the run-in. About 780 m; some 64 s at a slider speed of 12,
/// which the 80 s of level 20 allows with room to spare.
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
            .Turn(-90, 20, bank: 15)
            .Coins(3, 6f, offset: -24f)
            .Climb(80, 28)
            .Coins(6, 9f, offset: -70f, height: 1.5f)
            .Straight(6)
            // the front view for the drop
            .Trigger("cam", offset: -3f)
            .Turn(180, 18, bank: 30)
            .Diamond(offset: -28f, height: 1.6f)
            .Drop(70, 26)
            .Coins(5, 7f, offset: -52f, height: 1.4f)
            .Hill(45, 10)
            .Trigger("Bird", offset: -44f)
            .Coins(3, 4f, offset: -27f, height: 1.8f)
            .Turn(90, 20, bank: 35)
            .Coins(3, 6f, offset: -22f, height: 1.3f)
            // into the front seat for the spiral
            .Trigger("cam", offset: -10f)
            .Climb(40, 20)
            .Coins(3, 8f, offset: -32f, height: 1.5f)
            .Straight(14)
            .Helix(-2f, 16, climb: -20, bank: 40)
            .Coins(6, 7f, offset: -190f, height: 1.3f)
            .Diamond(offset: -101f, height: 1.3f)
            .Coins(6, 7f, offset: -80f, height: 1.3f)
            .Trigger("cam", offset: -40f)
            .Straight(24)
            .Trigger("Eagle", offset: -24f)
            .SharpTurn(-90, 13, bank: 25)
            .Hill(44, 8)
            .Coins(3, 4f, offset: -26f, height: 1.8f)
            .Diamond(offset: -8f, height: 1.5f)
            .EndOfRide(70)
            .Coins(4, 7f, offset: -64f, height: 1.3f);
        return b.Build();
    }
}
