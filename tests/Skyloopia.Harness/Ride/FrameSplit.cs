using System.Text.Json.Serialization;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Harness;

/// <summary>
/// Where a headless ride frame's time went, mean microseconds a frame: the physics systems (solver and the glue
/// round it), the camera clearance, the component moments (every frame, late and every physics step), the UI
/// layout and event routing, and the rest of the loop.
/// </summary>
public sealed record FrameSplit(
    [property: JsonPropertyName("frameMicros")] double Frame,
    [property: JsonPropertyName("physicsMicros")] double Physics,
    [property: JsonPropertyName("clearanceMicros")] double Clearance,
    [property: JsonPropertyName("updatesMicros")] double Updates,
    [property: JsonPropertyName("layoutMicros")] double Layout,
    [property: JsonPropertyName("otherMicros")] double Other)
{
    public static FrameSplit Of(FrameProfile p)
    {
        long physics = p.SystemTicks(typeof(PhysicsWorld), FramePhase.Physics);
        long clearance = p.SystemTicks(typeof(CameraClearance));
        long updates = p.UpdateTicks + p.FixedUpdateTicks;
        long layout = p.SystemTicks(typeof(UiEventSystem));
        long other = p.FrameTicks - physics - clearance - updates - layout;
        double Us(long ticks) => Math.Round(p.MicrosPerFrame(ticks), 2);
        return new FrameSplit(Us(p.FrameTicks), Us(physics), Us(clearance), Us(updates), Us(layout), Us(other));
    }
}
