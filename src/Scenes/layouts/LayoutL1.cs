namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// Layout L1, the first ride (and levels 4 and 5): out of the station square, up a long lift over the roofs,
/// a hairpin at the top, the big drop into the streets, an airtime hill, two sharp corners between the towers,
/// a wide banked sweep and the run-in to the end deck. About 880 m; some 75 s at a slider speed of 12.
/// </summary>
public static class LayoutL1
{
    public const string Name = "L1";

    public static Route Build()
    {
        var b = LayoutKit.FromStation(Name);
        const string tutorial = LayoutKit.TutorialGroup;

        b.Straight(LayoutKit.StationLength)
            // the hand over the slider goes once the train is on its way
            .Trigger(SceneNames.StopAnimatedHand, tutorial, offset: -14f)
            .Turn(90, 22, bank: 15)
            .Coins(4, 5f, offset: -28f)
            .Climb(90, 30)
            .Coins(6, 9f, offset: -78f, height: 1.5f)
            .Straight(10)
            // the view turns round to face the drop from up front
            .Trigger(SceneNames.Cam, offset: -6f)
            .Turn(180, 20, bank: 35)
            .Diamond(offset: -31f, height: 1.6f)
            .Drop(80, 27)
            .Coins(5, 7f, offset: -62f, height: 1.4f)
            // the crow sits outside the corner at the foot of the drop
            .Trigger(SceneNames.Bird, offset: -2f)
            .Turn(-90, 20, bank: 40)
            .Hill(55, 12)
            .Coins(5, 4f, offset: -36f, height: 1.6f)
            .Trigger(SceneNames.Cam, offset: -50f)
            .Climb(35, 9)
            .Straight(6)
            // the first sharp corner: told to slow down before it
            .Trigger(SceneNames.SpeedLimit, tutorial, offset: -30f)
            .SharpTurn(95, 13, bank: 25)
            .Straight(30)
            .Letter(SceneNames.Dword, offset: -15f)
            .Dip(50, 7)
            .Coins(4, 5f, offset: -34f, height: 1.2f)
            // the eagle's snag stands outside the long sweep
            .Trigger(SceneNames.Eagle, offset: -2f)
            .Turn(-150, 24, bank: 45)
            .Diamond(offset: -32f, height: 1.7f)
            .Trigger(SceneNames.Cam, offset: -10f)
            .Hill(45, 8)
            .Letter(SceneNames.Gword, offset: -22f, height: 1.8f)
            .Coins(4, 4f, offset: -30f, height: 1.7f)
            .Drop(50, 8)
            // the second sharp corner: the hand shows the slider going down
            .Trigger(SceneNames.EndTutorial, tutorial, offset: -40f)
            .SharpTurn(-90, 14, bank: 20)
            .Hill(40, 6)
            .Coins(3, 5f, offset: -26f, height: 1.5f)
            .Letter(SceneNames.Oword, offset: -8f, height: 1.6f)
            .Turn(80, 22, bank: 25)
            .Diamond(offset: -15f)
            .EndOfRide(80)
            .Coins(5, 6f, offset: -76f, height: 1.3f);
        return b.Build();
    }
}
