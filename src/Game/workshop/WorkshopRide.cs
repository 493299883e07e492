using Skyloopia.Engine;

namespace Skyloopia.Workshop;

/// <summary>
/// A ride of a design, asked of the ride scene: set on the world before "GamePlay" loads, it makes the scene lay
/// out the design instead of the levels and the rules ride it as a workshop ride (the chosen mode's sharp-turn
/// rule, nothing credited, BACK to the workshop). Cleared when the player goes back.
/// </summary>
public sealed class WorkshopRide
{
    public WorkshopRide(CoasterDesign design, int mode)
    {
        Design = design;
        Mode = mode is 1 or 2 ? mode : 2;
    }

    public CoasterDesign Design { get; }

    /// <summary>1 or 2; in mode 2 a sharp turn taken too fast derails the train.</summary>
    public int Mode { get; }

    /// <summary>A headless preview: no environment shown, no analytics, no ads.</summary>
    public bool Preview { get; init; }

    public static WorkshopRide? Of(World world) => world.Services.Find<WorkshopRide>();

    public static void Set(World world, WorkshopRide ride) => world.Services.Set(ride);

    public static void Clear(World world) => world.Services.Remove<WorkshopRide>();
}
