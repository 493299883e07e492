/// <summary>Scene names the car garages load and are reached by.</summary>
public static class VehicleScenes
{
    /// <summary>The main menu opened on its level panel.</summary>
    public const string LevelSelection = "levelselection";

    /// <summary>The main menu opened on its home panel.</summary>
    public const string Home = "mainmenu";

    /// <summary>The screen of <see cref="garagen"/>.</summary>
    public const string CarGarage = "CarGarage";

    /// <summary>The screen of <see cref="gerragecontrol"/>.</summary>
    public const string CarShowroom = "CarShowroom";
}
