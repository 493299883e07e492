using System.Runtime.CompilerServices;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;
using static Skyloopia.Engine.Required;

/// <summary>
/// The small steps the ride's operations (the rules, the play screen, the touch switch) are made of, beside
/// <see cref="Required"/>'s Need, Show and Hide. A step that lacks what it needs throws: the operation ends there,
/// the steps before it stay done, and the frame loop logs what was missing. No error reaches the player.
/// </summary>
internal static class SceneLinks
{
    public static void SetActive(GameObject? go, bool active, [CallerArgumentExpression(nameof(go))] string name = "") =>
        Need(go, name).SetActive(active);

    /// <summary>A direct child by name (inactive ones too) of the active object named <paramref name="parentName"/>.</summary>
    public static GameObject? ChildOf(World world, string parentName, string childName) =>
        world.Find(parentName)?.Transform.Find(childName)?.GameObject;

    /// <summary>Sets a bool on the object's animator; a missing animator or parameter ends the step.</summary>
    public static void SetAnimatorBool(GameObject? go, string parameter, bool value, [CallerArgumentExpression(nameof(go))] string name = "")
    {
        var animator = Need(Need(go, name).GetComponent<Animator>(), name + "'s animator");
        if (!animator.HasParameter(parameter)) throw new MissingReferenceException($"{name}'s animator parameter {parameter}");
        animator.SetBool(parameter, value);
    }

    public static void SetConstraints(GameObject? go, RigidbodyConstraints constraints, [CallerArgumentExpression(nameof(go))] string name = "") =>
        Need(Need(go, name).GetComponent<Rigidbody>(), name + "'s body").Constraints = constraints;

    /// <summary>Sets the movement constraints of the lead car, then of the cars behind it, found by name.</summary>
    public static void HoldTrain(GameObject lead, RigidbodyConstraints constraints)
    {
        SetConstraints(lead, constraints);
        foreach (var car in SceneNames.TrailingCars) SetConstraints(lead.World.Find(car), constraints, car);
    }

    /// <summary>Gives <paramref name="target"/> the world position and rotation of <paramref name="source"/>.</summary>
    public static void CopyPose(GameObject? target, GameObject? source,
        [CallerArgumentExpression(nameof(target))] string targetName = "", [CallerArgumentExpression(nameof(source))] string sourceName = "")
    {
        var from = Need(source, sourceName).Transform;
        Need(target, targetName).Transform.SetPositionAndRotation(from.Position, from.Rotation);
    }
}
