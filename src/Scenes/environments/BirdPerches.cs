using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// When the ride starts, puts the crow and the eagle on perches just ahead of the shown layout's "Bird" and
/// "Eagle" triggers, to the side of the track, so that the player sees them take off. A layout without a
/// trigger leaves its bird where it was built.
/// </summary>
public sealed class BirdPerches : Component
{
    public const string CrowTrigger = SceneNames.Bird;
    public const string EagleTrigger = SceneNames.Eagle;

    /// <summary>How far ahead of the trigger and to the side of the track a perch stands.</summary>
    public const float Ahead = 24f;
    public const float Aside = 8f;

    public Transform? Crow, CrowPerch, CrowPath;
    public Transform? Eagle, EaglePerch, EaglePath;

    protected override void Start()
    {
        Move(CrowTrigger, CrowPerch, Crow, CrowPath);
        Move(EagleTrigger, EaglePerch, Eagle, EaglePath);
    }

    private void Move(string tag, Transform? perch, Transform? bird, Transform? path)
    {
        var trigger = World.FindWithTag(tag);
        if (trigger is null) return;
        // a bird already on its way stays on it
        var flying = bird?.GameObject.GetComponent<WaypointFollower>();
        if (flying is not null && flying.Enabled) return;
        Place(perch, bird, path, (trigger.Transform.Position, trigger.Transform.Forward));
    }

    /// <summary>Stands the perch beside a point of track (its position and the way the train runs), the bird on top.</summary>
    public static void Place(Transform? perch, Transform? bird, Transform? path, (Vector3 Position, Vector3 Forward) track)
    {
        if (perch is null || bird is null) return;
        var f = track.Forward with { Y = 0f };
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        var right = new Vector3(f.Z, 0f, -f.X);
        var foot = track.Position + f * Ahead + right * Aside;
        float top = Math.Clamp(track.Position.Y - 1.2f, 2.5f, 16f);
        foot.Y = 0f;
        perch.Position = foot;
        perch.Rotation = MathUtil.LookRotation(f, Vector3.UnitY);
        perch.LocalScale = new Vector3(1f, top, 1f);
        // facing the track it watches, turned away once it flies
        bird.SetPositionAndRotation(foot + Vector3.UnitY * (top + 0.25f), MathUtil.LookRotation(-right, Vector3.UnitY));
        if (path is not null) path.SetPositionAndRotation(foot + Vector3.UnitY * top, MathUtil.LookRotation(f, Vector3.UnitY));
    }
}
