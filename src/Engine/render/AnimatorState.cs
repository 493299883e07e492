namespace Skyloopia.Engine.Rendering;

/// <summary>
/// What an <see cref="Animator"/> does while one bool parameter is true: hold a local pose, or run a clip
/// (a looping motion, or a path that ends on its last pose). Blended in over <see cref="BlendSeconds"/>.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string parameter) => Parameter = parameter;

    public string Parameter { get; }
    public LocalPose? Pose { get; set; }
    public AnimationClip? Clip { get; set; }
    public float BlendSeconds { get; set; } = 0.5f;
}
