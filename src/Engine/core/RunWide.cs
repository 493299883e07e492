namespace Skyloopia.Engine;

/// <summary>
/// One component of a kind for the whole run (the ad controller, the analytics wrapper, the calendar): the first
/// of a world registers itself in the world's <see cref="WorldServices"/> and is kept across scene loads, and a
/// later copy (each scene may carry one) takes its own object away. The static name the game's components use
/// reads <see cref="Last"/>; code that has a world asks <see cref="In"/> or <see cref="Of"/>, so that a world never
/// reaches another's (tests run many side by side, the game runs one).
/// </summary>
public static class RunWide<T> where T : Component
{
    private static T? _last;

    /// <summary>The component registered last, in any world (the game's, in a desktop run), while it is alive.</summary>
    public static T? Last => _last.IsAlive() ? _last : null;

    /// <summary>The world's registered component while it is alive and not on its way out; never looks further.</summary>
    public static T? In(World world) =>
        world.Services.Find<T>() is { } known && known.IsAlive() && !known.GameObject.IsDestroying ? known : null;

    /// <summary>The world's component: the registered one, else the first one loaded (registered from then on), else null.</summary>
    public static T? Of(World world, bool keepOnLoad = true)
    {
        if (In(world) is { } known) return known;
        var found = world.FindObjectOfType<T>();
        if (found is null || found.GameObject.IsDestroying) return null;
        Register(found, keepOnLoad);
        return found;
    }

    /// <summary>
    /// For the component's created moment: true when it is (now) the world's one; false when the world has
    /// another, and then its object is on its way out.
    /// </summary>
    public static bool Claim(T component, bool keepOnLoad = true)
    {
        if (In(component.World) is { } known && known != component)
        {
            component.World.Destroy(component.GameObject);
            return false;
        }
        Register(component, keepOnLoad);
        return true;
    }

    /// <summary>Makes <paramref name="component"/> the world's one, whatever was registered before.</summary>
    public static void Register(T component, bool keepOnLoad = true)
    {
        component.World.Services.Set(component);
        _last = component;
        if (keepOnLoad) component.World.KeepOnLoad(component.GameObject);
    }
}
