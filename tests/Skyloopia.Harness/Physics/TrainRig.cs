/*
 * Builds a four-car train on a loop curve and measures how well it holds together while the world
 * steps. Build poses the cars, starts them moving, gives each a RigCart that keeps it on the
 * track, then couples neighbours. The measuring methods only read current state, so a caller steps
 * the world between calls and compares the returned worst values with its own limits.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;

namespace Skyloopia.Harness.Physics;

/// <summary>Four coupled cars, each on its own re-anchored slider, on a loop curve.</summary>
internal sealed class TrainRig
{
    public const float CarMass = 500f;
    public const float CarSpacing = 2.6f;

    public required LoopCurve Curve { get; init; }
    public required Rigidbody[] Cars { get; init; }
    public required FixedJoint[] Couplings { get; init; }

    /// <summary>Where each coupling's far car holds the near car's origin, in the far car's frame.</summary>
    public required Vector3[] CouplingAnchors { get; init; }

    public static TrainRig Build(World world, LoopCurve curve, float speed, string name = "Carts")
    {
        var root = world.CreateObject(name);
        var cars = new Rigidbody[4];
        float t = 0f;
        string[] names = ["Cart", "Cart2", "Cart3", "Cart4"];
        for (int i = 0; i < 4; i++)
        {
            var go = world.CreateObject(names[i], root.Transform);
            var (p, r) = curve.Pose(t);
            go.Transform.SetPositionAndRotation(p, r);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.2f, 1f, 2f);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = CarMass;
            rb.Drag = 0f;
            rb.AngularDrag = 0f;
            rb.Velocity = Vector3.Transform(Vector3.UnitZ, r) * speed;
            rb.AngularVelocity = curve.AngularVelocity(t, speed);
            // The rig makes its guide in its first FixedUpdate, under this car's parent, so the
            // guides end up beside the cars under the root. A speed of zero or less leaves the
            // drive off.
            var rig = go.AddComponent<RigCart>();
            rig.Curve = curve;
            rig.TargetSpeed = speed;
            cars[i] = rb;
            t = curve.Advance(t, -CarSpacing); // the lead car is first, the others follow behind it
        }
        var couplings = new FixedJoint[3];
        var anchors = new Vector3[3];
        // Couplings wait until all four cars are posed, because each anchor is taken from the
        // poses of both cars.
        for (int i = 0; i < 3; i++)
        {
            var j = cars[i].GameObject.AddComponent<FixedJoint>();
            j.ConnectedBody = cars[i + 1];
            couplings[i] = j;
            var far = cars[i + 1].Transform;
            // The inverse rotation turns the world offset into the far car's frame; Separation
            // rotates it back, so an undisturbed pair measures about zero.
            anchors[i] = Vector3.Transform(cars[i].Transform.Position - far.Position, Quaternion.Inverse(far.Rotation));
        }
        return new TrainRig { Curve = curve, Cars = cars, Couplings = couplings, CouplingAnchors = anchors };
    }

    /// <summary>How far each coupled pair has come apart at the weld point.</summary>
    public float Separation()
    {
        float worst = 0f;
        for (int i = 0; i < 3; i++)
        {
            var near = Cars[i];
            var far = Cars[i + 1];
            var held = far.Position + Vector3.Transform(CouplingAnchors[i], far.Rotation);
            // Math.Max passes NaN on, so a broken pose shows in the result instead of being
            // hidden.
            worst = Math.Max(worst, Vector3.Distance(held, near.Position));
        }
        return worst;
    }

    /// <summary>
    /// Largest distance of a car's origin from the curve.
    /// </summary>
    public float Drift()
    {
        float worst = 0f;
        foreach (var c in Cars) worst = Math.Max(worst, Curve.DistanceTo(c.Position));
        return worst;
    }

    public float AngleToTangent()
    {
        float worst = 0f;
        foreach (var c in Cars)
        {
            // Compares with the track pose nearest the car now, so progress along the curve
            // doesn't count as error.
            var (_, rot) = Curve.Pose(Curve.Nearest(c.Position));
            worst = Math.Max(worst, MathUtil.Angle(rot, c.Rotation));
        }
        return worst;
    }

    public bool Sane()
    {
        foreach (var c in Cars)
        {
            var p = c.Position;
            var v = c.Velocity;
            // The finite checks are needed beside the speed limit, since NaN > 200 is false.
            // Exactly 200 still passes.
            if (!IsFinite(p) || !IsFinite(v) || v.Length() > 200f) return false;
        }
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
