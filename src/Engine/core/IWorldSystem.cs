namespace Skyloopia.Engine;

/// <summary>
/// A subsystem that plugs into the frame loop (physics, UI events, animation). Systems are registered once
/// and live as long as the world.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Order among systems within one phase; lower runs first.</summary>
    int Order => 0;

    /// <summary>At the start of the frame, after input was read.</summary>
    void BeginFrame() { }

    /// <summary>One fixed step, after every component's physics-step moment.</summary>
    void PhysicsStep(float dt) { }

    /// <summary>After the frame moments and sequences, before rendering (animation, UI layout).</summary>
    void LateFrame() { }

    /// <summary>The objects of the old scene are gone; the new scene's builder is about to run.</summary>
    void SceneUnloaded() { }
}
