using Skyloopia.Engine;

// The menu's behaviour lives in its other partial file; this half only carries
// the run state that the ride reads, so both scenes can be built apart.
public partial class MainMenu : Component
{
    // 1 = the next ride is a free ride
    public static int challange;
}
