using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

// not "Skyloopia.Tests.Physics": a namespace of that name would hide the engine's Physics class from the other test folders
namespace Skyloopia.Tests.PhysicsLayer;

/// <summary>Small builders for physics tests: a world, boxes, bodies, and stepping by physics steps.</summary>
internal static class PhysicsScene
{
    public const float Step = GameTime.DefaultFixedDeltaTime;

    public static GameObject Box(World world, string name, Vector3 position, Vector3? size = null, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return go;
    }

    public static Rigidbody Body(GameObject go, float mass = 1f, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>A static 20 m floor whose top is at y = 0.</summary>
    public static GameObject Floor(World world) => Box(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    /// <summary>Runs whole physics steps (one frame each).</summary>
    public static void Steps(World world, int steps)
    {
        for (int i = 0; i < steps; i++) world.Step(Step);
    }

    public static void Seconds(World world, float seconds) => Steps(world, (int)MathF.Round(seconds / Step));
}
