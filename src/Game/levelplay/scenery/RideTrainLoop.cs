using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

/// <summary>
/// Keeps the three trains of a fairground ride running: train 1 loops "fahren_loop" from the start, trains 2
/// and 3 first run their lead-in clips "init1" and "init2" and then join the loop.
/// </summary>
public abstract class RideTrainLoop : Component
{
    public const string LoopClip = "fahren_loop";
    public const string LeadIn1 = "init1";
    public const string LeadIn2 = "init2";

    public GameObject? zug_01, zug_02, zug_03;
    public AnimationPlayer? zug_01_anim, zug_02_anim, zug_03_anim;

    /// <summary>The names of the three train objects under this ride.</summary>
    protected abstract (string, string, string) TrainNames { get; }

    protected override void Awake()
    {
        var (a, b, c) = TrainNames;
        zug_01 = Transform.Find(a)?.GameObject;
        zug_01_anim = zug_01?.GetComponent<AnimationPlayer>();
        zug_02 = Transform.Find(b)?.GameObject;
        zug_02_anim = zug_02?.GetComponent<AnimationPlayer>();
        zug_03 = Transform.Find(c)?.GameObject;
        zug_03_anim = zug_03?.GetComponent<AnimationPlayer>();
    }

    protected override void Start()
    {
        if (!zug_01_anim.IsAlive()) return;
        zug_01_anim.Play(LoopClip);
        if (!zug_02_anim.IsAlive()) return;
        zug_02_anim.Play(LeadIn1);
        if (!zug_03_anim.IsAlive()) return;
        zug_03_anim.Play(LeadIn2);
    }

    protected override void Update()
    {
        if (!zug_01_anim.IsAlive()) return;
        if (!zug_01_anim.IsPlaying(LoopClip)) zug_01_anim.Play(LoopClip);
        if (!zug_02_anim.IsAlive()) return;
        if (!zug_02_anim.IsPlaying(LeadIn1) && !zug_02_anim.IsPlaying(LoopClip)) zug_02_anim.Play(LoopClip);
        if (!zug_03_anim.IsAlive()) return;
        if (!zug_03_anim.IsPlaying(LeadIn2) && !zug_03_anim.IsPlaying(LoopClip)) zug_03_anim.Play(LoopClip);
    }
}
