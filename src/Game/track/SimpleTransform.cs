using System.Globalization;
using System.Numerics;
using Skyloopia.Engine;

namespace Keelhaven.Track;

/// <summary>
/// A pose: position and rotation in some frame (a piece's local frame or the world). Poses are shared by
/// reference, so the operations that return a new pose say so; the in-place ones return this for chaining.
/// </summary>
public sealed class SimpleTransform
{
    // half a turn about +Y, exact, so that two about-faces give back the very same rotation
    private static readonly Quaternion HalfTurnY = new(0f, 1f, 0f, 0f);

    public static readonly SimpleTransform identity = new(Vector3.Zero, default);

    public Vector3 position;
    public Quaternion rotation;

    public SimpleTransform(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        // an all-zero rotation is what a default-filled pose holds: read it as "no rotation"
        this.rotation = IsAllZero(rotation) ? Quaternion.Identity : rotation;
    }

    /// <summary>In place, as the constructor would make it.</summary>
    public SimpleTransform Set(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = IsAllZero(rotation) ? Quaternion.Identity : rotation;
        return this;
    }

    /// <summary>
    /// In place, frame * new SimpleTransform(localPosition, localRotation): a local pose in <paramref name="frame"/>
    /// brought out to the world (a cart fills one pose every physics step instead of making one).
    /// </summary>
    public SimpleTransform SetInFrame(Transform frame, Vector3 localPosition, Quaternion localRotation)
    {
        if (IsAllZero(localRotation)) localRotation = Quaternion.Identity;
        return Set(frame.Position + Vector3.Transform(localPosition, frame.Rotation), frame.Rotation * localRotation);
    }

    public SimpleTransform(SimpleTransform other)
    {
        position = other.position;
        rotation = other.rotation;
    }

    public SimpleTransform(GameObject obj) : this(obj.Transform) { }

    public SimpleTransform(Transform transform)
    {
        position = transform.Position;
        rotation = transform.Rotation;
    }

    public SimpleTransform() : this(Vector3.Zero, Quaternion.Identity) { }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 backward => Vector3.Transform(-Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 down => Vector3.Transform(-Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 left => Vector3.Transform(-Vector3.UnitX, rotation);

    public SimpleTransform Clone() => new(this);

    /// <summary>Repairs invalid numbers in place: zero rotation, NaN/∞ position parts, NaN rotation; then normalises.</summary>
    public SimpleTransform MakeValid()
    {
        if (IsAllZero(rotation)) rotation.W = 1f;
        if (!float.IsFinite(position.X)) position.X = 0f;
        if (!float.IsFinite(position.Y)) position.Y = 0f;
        if (!float.IsFinite(position.Z)) position.Z = 0f;
        if (float.IsNaN(rotation.X) || float.IsNaN(rotation.Y) || float.IsNaN(rotation.Z) || float.IsNaN(rotation.W))
            rotation = Quaternion.Identity;
        rotation = Quaternion.Normalize(rotation);
        return this;
    }

    /// <summary>Puts the object's world pose here (its scale stays).</summary>
    public void ApplyTo(GameObject obj) => ApplyTo(obj.Transform);

    public void ApplyTo(Transform transform) => transform.SetPositionAndRotation(position, rotation);

    public void SetIdentity()
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
    }

    /// <summary>Turns the pose around its own up axis, in place.</summary>
    public SimpleTransform AboutFace()
    {
        rotation *= HalfTurnY;
        return this;
    }

    public SimpleTransform AboutFaced() => Clone().AboutFace();

    public SimpleTransform Scale(Vector3 s)
    {
        position *= s;
        return this;
    }

    public SimpleTransform Scaled(Vector3 s) => Clone().Scale(s);

    public static SimpleTransform Lerp(SimpleTransform a, SimpleTransform b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new SimpleTransform(Vector3.Lerp(a.position, b.position, t), Quaternion.Slerp(a.rotation, b.rotation, t));
    }

    // ---- composition -----------------------------------------------------------------------

    /// <summary>A point given in this pose's frame, in the outer frame.</summary>
    public static Vector3 operator *(SimpleTransform a, Vector3 v) => Vector3.Transform(v, a.rotation) + a.position;

    /// <summary>b expressed in a's frame, brought out to a's outer frame.</summary>
    public static SimpleTransform operator *(SimpleTransform a, SimpleTransform b) =>
        new(a.position + Vector3.Transform(b.position, a.rotation), a.rotation * b.rotation);

    public static SimpleTransform operator *(GameObject a, SimpleTransform b) => Compose(a.Transform.Position, a.Transform.Rotation, b);
    public static SimpleTransform operator *(Transform a, SimpleTransform b) => Compose(a.Position, a.Rotation, b);
    public static SimpleTransform operator *(SimpleTransform a, GameObject b) => a * b.Transform;

    public static SimpleTransform operator *(SimpleTransform a, Transform b) =>
        new(a.position + Vector3.Transform(b.Position, a.rotation), a.rotation * b.Rotation);

    private static SimpleTransform Compose(Vector3 position, Quaternion rotation, SimpleTransform b) =>
        new(position + Vector3.Transform(b.position, rotation), rotation * b.rotation);

    // ---- comparison ------------------------------------------------------------------------

    public static bool operator ==(SimpleTransform? a, SimpleTransform? b)
    {
        if (a is null) return b is null;
        if (b is null) return false;
        // q and -q are the same orientation but deliberately compare unequal: the sign matters to slerps
        return Vector3.DistanceSquared(a.position, b.position) < 1e-10f
            && Quaternion.Dot(a.rotation, b.rotation) > 1f - 1e-6f;
    }

    public static bool operator !=(SimpleTransform? a, SimpleTransform? b) => !(a == b);

    /// <summary>An empty pose reference tests false.</summary>
    public static bool operator true(SimpleTransform? t) => t is not null;
    public static bool operator false(SimpleTransform? t) => t is null;
    public static bool operator !(SimpleTransform? t) => t is null;

    public override bool Equals(object? obj) => obj is SimpleTransform other && this == other;

    // equality has a tolerance, so no hash finer than a constant can agree with it
    public override int GetHashCode() => 0;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"(({position.X:F1}, {position.Y:F1}, {position.Z:F1}), ({rotation.X:F1}, {rotation.Y:F1}, {rotation.Z:F1}, {rotation.W:F1}))");

    private static bool IsAllZero(Quaternion q) => q.X == 0f && q.Y == 0f && q.Z == 0f && q.W == 0f;
}
