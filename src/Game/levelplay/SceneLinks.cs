using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;

/// <summary>
/// The small steps the ride's operations are made of. Each answers false when the scene lacks what the step
/// needs; the caller then ends the operation there, and the steps before it stay done. No error reaches the player.
/// </summary>
internal static class SceneLinks
{
    public static bool Show(GameObject? go) => SetActive(go, true);

    public static bool Hide(GameObject? go) => SetActive(go, false);

    public static bool SetActive(GameObject? go, bool active)
    {
        if (!go.IsAlive()) return false;
        go.SetActive(active);
        return true;
    }

    /// <summary>A direct child by name (inactive ones too) of the active object named <paramref name="parentName"/>.</summary>
    public static GameObject? ChildOf(World world, string parentName, string childName) =>
        world.Find(parentName)?.Transform.Find(childName)?.GameObject;

    /// <summary>Sets a bool on the object's animator; a missing animator or parameter ends the step.</summary>
    public static bool SetAnimatorBool(GameObject? go, string parameter, bool value)
    {
        if (!go.IsAlive()) return false;
        var animator = go.GetComponent<Animator>();
        if (!animator.IsAlive() || !animator.HasParameter(parameter)) return false;
        animator.SetBool(parameter, value);
        return true;
    }

    public static bool SetConstraints(GameObject? go, RigidbodyConstraints constraints)
    {
        if (!go.IsAlive()) return false;
        var body = go.GetComponent<Rigidbody>();
        if (!body.IsAlive()) return false;
        body.Constraints = constraints;
        return true;
    }

    /// <summary>Gives <paramref name="target"/> the world position and rotation of <paramref name="source"/>.</summary>
    public static bool CopyPose(GameObject? target, GameObject? source)
    {
        if (!target.IsAlive() || !source.IsAlive()) return false;
        target.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        return true;
    }
}
