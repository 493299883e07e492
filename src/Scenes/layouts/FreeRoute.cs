using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Scenes.Art;

namespace Skyloopia.Scenes.Layouts;

/// <summary>
/// The free ride through the jungle: its own route and train under <c>free</c>, away from the levels' tracks.
/// Free mode derails a train that takes any sharp turn too fast, so it has several, each with its trigger,
/// and the tutorial hints on the way in. About 760 m.
/// </summary>
public static class FreeRoute
{
    public const string Name = "FreeRoute";

    /// <summary>Where the jungle platform stands: north-west of the city's tracks, clear of their markers.</summary>
    public static readonly Vector3 Start = new(-280f, 5f, 240f);
    public const float Heading = 90f;

    public static Route Build()
    {
        const string tutorial = LayoutKit.TutorialGroup;
        var b = new RouteBuilder(Name, Start, Heading);
        b.Straight(50)
            .Trigger(SceneNames.StopAnimatedHand, tutorial, offset: -12f)
            .Climb(70, 22)
            .Coins(5, 8f, offset: -60f, height: 1.5f)
            .Straight(8)
            .Drop(70, 20)
            .Coins(4, 7f, offset: -50f)
            .Trigger(SceneNames.SpeedLimit, tutorial, offset: -25f)
            .SharpTurn(100, 13, bank: 30, warning: 100f, at: 0.8f, everyRide: true)
            .Hill(50, 10)
            .Diamond(offset: -25f, height: 1.8f)
            .Trigger(SceneNames.Cam, offset: -45f)
            .Turn(-120, 22, bank: 40)
            .Coins(4, 6f, offset: -35f)
            .Straight(25)
            .Trigger(SceneNames.EndTutorial, tutorial, offset: -20f)
            .SharpTurn(-95, 12, bank: 25, everyRide: true)
            .Dip(45, 4.5f)
            .Trigger(SceneNames.Cam, offset: -20f)
            .Hill(40, 7)
            .Coins(3, 4f, offset: -26f, height: 1.7f)
            .Turn(120, 24, bank: 45)
            .Diamond(offset: -40f)
            .Straight(20)
            .SharpTurn(90, 14, bank: 25, everyRide: true)
            .Trigger(SceneNames.Cam, offset: -5f)
            .Coins(4, 6f, offset: 5f)
            .EndOfRide(70);
        return b.Build();
    }

    /// <summary>The free ride starts from its own little platform in the jungle.</summary>
    public static void Dress(World world, LayoutParts parts) =>
        EnvMeshes.AddAll(world, parts.Root.Transform, "Platform", EnvStation.Station(parts.Route.Start, 30f), EnvMeshes.Scenery("Platform"));
}
