/// <summary>
/// The tags and object names the rules look up in the ride scene. The scene builders name their objects with
/// these and the tests find them by these, so a name can only ever be spelt one way.
/// </summary>
public static class SceneNames
{
    // ---- scenes --------------------------------------------------------------------------------
    public const string SplashScene = "Splash";
    public const string MainMenuScene = "MainMenu";
    public const string GamePlayScene = "GamePlay";
    public const string WorkshopScene = "Workshop";

    /// <summary>The menu is the menu whatever name loaded it: the car screens come back to it as "mainmenu" or "levelselection".</summary>
    public static bool IsMainMenu(string? scene) => scene is MainMenuScene or VehicleScenes.Home or VehicleScenes.LevelSelection;

    // ---- tags the lead car's trigger answers -------------------------------------------------------
    public const string CoasterStop = "CoasterStop";
    public const string Coin = "Coin";
    public const string Bird = "Bird";
    public const string Eagle = "Eagle";
    public const string SpeedLimit = "SpeedLimit";
    public const string StopAnimatedHand = "StopAnimatedHand";
    public const string EndTutorial = "EndTutorial";
    public const string Turn = "Turn";
    public const string Cam = "cam";
    public const string SlowDown = "SlowDown";
    public const string StopCoasterForBuildTrack = "StopCoasterForBuildTrack";

    /// <summary>The obstacle the lead car crashes into.</summary>
    public const string Barrier = "Barrier";

    /// <summary>The lead car's own tag, which the pickups answer.</summary>
    public const string LeadCarTag = "Cart1";

    // letter pickups: the tags end in "word", the saved keys in "Word"
    public const string Dword = "Dword";
    public const string Rword = "Rword";
    public const string Aword = "Aword";
    public const string Gword = "Gword";
    public const string Oword = "Oword";
    public const string Nword = "Nword";

    /// <summary>The pickup tag of a letter: 'D' gives "Dword".</summary>
    public static string LetterTag(char letter) => letter + "word";

    // ---- the train -----------------------------------------------------------------------------
    public const string Carts = "Carts";
    public const string Cart = "Cart";
    public const string Cart2 = "Cart2";
    public const string Cart3 = "Cart3";
    public const string Cart4 = "Cart4";

    /// <summary>The four cars, the lead car first.</summary>
    public static readonly string[] CarNames = [Cart, Cart2, Cart3, Cart4];

    /// <summary>The cars behind the lead car.</summary>
    public static readonly string[] TrailingCars = [Cart2, Cart3, Cart4];

    // children of the lead car
    public const string CoinParticle = "CoinParticle";
    public const string Rain = "Rain";
    public const string Snow = "Snow";

    // the three coaster models under every car; the first keeps its trailing blank
    public const string WagenModel = "wagen ";
    public const string GreenModel = "Green";
    public const string OrangeModel = "Orange";

    // ---- the rest of the ride scene ---------------------------------------------------------------
    public const string TurnColliders = "TurnColliders";
    public const string Pillers = "Pillers";
    public const string Crow = "Crow";
    public const string EagleBird = "Eagle";
    public const string BackCam = "BackCam";
    public const string MainCamera = "Main Camera";

    // ---- animator parameters -------------------------------------------------------------------
    public const string Fly = "Fly";
    public const string HandDown = "HandDown";
    public const string MainCamFrontView = "MainCamFrontView";
    public const string MainCamFrontViewCart = "MainCamFrontViewCart";
}
