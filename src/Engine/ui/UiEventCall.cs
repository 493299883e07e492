namespace Skyloopia.Engine.UI;

/// <summary>Runs one listener with the engine's fault containment: a bad handler is logged, never fatal.</summary>
internal static class UiEventCall
{
    public static void Run(Component? owner, string name, Action listener)
    {
        if (owner is not null && owner.GameObjectOrNull is { IsDestroyed: false })
        {
            owner.World.RunMoment(owner, name, listener);
            return;
        }
        try { listener(); }
        catch (Exception ex) { Console.Error.WriteLine($"UI listener {name} failed: {ex}"); }
    }
}
