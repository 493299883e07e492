/*
 * Turns a cart into something the player can ride in first person. Start finds the character and
 * its camera and records the camera's parent, local position and look scripts. Update then
 * switches between walking and riding through EnterCart and ExitCart and turns the camera during a
 * ride, while FixedUpdate applies the push. Both depend on isInCart, which changes only at the end
 * of those two methods. Boarding moves the camera onto the cart and deactivates the character;
 * leaving restores both from what Start recorded.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Rendering;

namespace Keelhaven.Track;

/// <summary>
/// Lets a first-person character board this cart by looking at it and pressing a button, look around and push
/// the cart while riding, and get off again.
/// </summary>
public class CharacterRidesCart : Component
{
    public const string NoCharacterWarning = "Could not find character controller and none assigned, disabling";
    public const string NoCameraWarning = "Could not find camera in character, disabling";

    // matched by type name: the walking rig and its look scripts belong to whatever character the scene brings
    public const string CharacterControllerType = "CharacterController";
    public const string MouseLookType = "MouseLook";

    public Transform? character;
    public float enterDistance = 10f;
    public Vector3 headPosition = new(0f, 1.5f, 0f);
    public Vector3 exitOffset = new(0f, 2.5f, 0f);
    public string enterCartButton = "Fire1";
    public string exitCartButton = "Fire1";
    public float moveForce = 20f;
    public float moveSpeed = 20f;
    public float lookSpeed = 10f;
    public Camera? camera;
    public Rigidbody? rigidbody;
    public Transform? normalCameraParent;
    public Vector3 normalHeadPosition;
    public bool isInCart;
    public List<Component> lookScripts = [];
    /// <summary>
    /// Pitch in degrees, accumulated here so that the clamp works on a running value and not on
    /// angles read back from the camera.
    /// </summary>
    public float lookUpDown;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        // An assigned character that has been destroyed counts as none, so the search runs for it
        // too.
        if (character is null || character.GameObject.IsDestroyed)
            character = FindCharacterAbove(Camera.Main(World)?.Transform);
        if (character is null)
        {
            Log.Warning(NoCharacterWarning, this);
            Enabled = false;
            return;
        }
        camera = character.GameObject.GetComponentInChildren<Camera>(true);
        if (!camera.IsAlive())
        {
            Log.Warning(NoCameraWarning, this);
            Enabled = false;
            return;
        }
        normalCameraParent = camera.Transform.Parent;
        normalHeadPosition = camera.Transform.LocalPosition;
        lookScripts = camera.GameObject.GetComponentsInChildren<Component>(true)
            .Where(c => c.GetType().Name == MouseLookType)
            .ToList();
    }

    private static Transform? FindCharacterAbove(Transform? from)
    {
        // Starts at the given transform itself and climbs the parents, so the nearest match wins;
        // a null start gives null.
        for (var t = from; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c.GetType().Name == CharacterControllerType && !c.IsDestroyed) return t;
        return null;
    }

    protected override void Update()
    {
        if (!camera.IsAlive()) return;
        // one change of state per frame: with one button for both, boarding must not also get off at once
        if (!isInCart)
        {
            if (Pressed(enterCartButton) && LooksAtCart()) EnterCart();
        }
        else if (Pressed(exitCartButton))
        {
            ExitCart();
        }

        if (!isInCart) return;
        lookUpDown = Math.Clamp(lookUpDown - lookSpeed * Input.GetAxis("Mouse Y"), -90f, 90f);
        var angles = camera.Transform.LocalEulerAngles;
        camera.Transform.LocalEulerAngles = new Vector3(lookUpDown, angles.Y + lookSpeed * Input.GetAxis("Mouse X"), angles.Z);
    }

    /// <summary>
    /// A blank button name counts as never pressed and is not passed to Input.
    /// </summary>
    private bool Pressed(string button) => !string.IsNullOrEmpty(button) && Input.GetButtonDown(button);

    private bool LooksAtCart()
    {
        var eye = camera!.Transform;
        if (!Physics.Raycast(World, eye.Position, eye.Forward, enterDistance, out var hit, character?.GameObject)) return false;
        // A hit on a child collider also counts, as long as it belongs to the cart's own
        // rigidbody.
        return hit.GameObject == GameObject || (rigidbody.IsAlive() && hit.Rigidbody == rigidbody);
    }

    protected override void FixedUpdate()
    {
        if (!isInCart || !rigidbody.IsAlive()) return;
        float v = Input.GetAxis("Vertical");
        var forward = Transform.Forward;
        float s = Vector3.Dot(forward, rigidbody.Velocity);
        // The limit applies only in the direction of the push: at s = 25 with moveSpeed 20, v = 1
        // adds nothing, but v = -1 still slows the cart.
        if ((v > 0f && s < moveSpeed) || (v < 0f && s > -moveSpeed))
            rigidbody.AddForce(forward * v * moveForce);
    }

    public void EnterCart()
    {
        if (isInCart || !camera.IsAlive() || character is null) return;
        // The camera must leave the character before the character is deactivated, or the view
        // would go inactive with it.
        camera.Transform.SetParent(Transform, worldPositionStays: false);
        camera.Transform.SetLocalPositionAndRotation(headPosition, Quaternion.Identity);
        character.GameObject.SetActive(false);
        foreach (var script in lookScripts)
            if (script.IsAlive()) script.Enabled = false;
        isInCart = true;
    }

    public void ExitCart()
    {
        if (!isInCart || !camera.IsAlive() || character is null) return;
        // Read before the camera is re-parented and the character turned, because both can change
        // its world angles.
        var cameraWorld = camera.Transform.EulerAngles;
        camera.Transform.SetParent(normalCameraParent, worldPositionStays: true);
        camera.Transform.LocalPosition = normalHeadPosition;
        character.GameObject.SetActive(true);
        foreach (var script in lookScripts)
            if (script.IsAlive()) script.Enabled = true;
        // The offset turns with the cart, so on a banked cart the character comes out partly to
        // the side.
        character.Position = Transform.Position + Vector3.Transform(exitOffset, Transform.Rotation);
        // The view is split between the two and its roll dropped: world angles (20, 135, 5) give
        // the camera pitch 20 and the character heading 135, which keeps the character upright.
        camera.Transform.LocalEulerAngles = new Vector3(cameraWorld.X, 0f, 0f);
        character.EulerAngles = new Vector3(0f, cameraWorld.Y, 0f);
        isInCart = false;
    }
}
