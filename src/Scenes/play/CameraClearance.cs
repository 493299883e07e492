using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Keeps the ride cameras out of the scenery. After every rig has posed its camera, the line from what the camera
/// looks at (the train) out to the eye is checked against the scenery's boxes (<see cref="SceneryBoxes"/>), and the
/// eye is drawn in along it to just in front of the first box it meets, at once; once clear it eases back out.
/// The pull is undone at the start of the next frame, so the rigs, their easing and the ride rules' pose copies all
/// work on the unpulled pose and the ride itself is untouched. Nothing here is a collider: the physics never sees it.
/// </summary>
public sealed class CameraClearance : IWorldSystem
{
    /// <summary>Room kept between the eye and any box: more than the cameras' near plane, so no face is cut open.</summary>
    public const float Margin = 0.45f;

    /// <summary>Room kept over a car's body: under the front-seat view's height over its seat back.</summary>
    public const float CarMargin = 0.2f;

    /// <summary>Seconds for a pulled-in eye to make up two thirds of the way back out.</summary>
    public const float ReleaseSeconds = 0.35f;

    private readonly World _world;
    private readonly List<Kept> _kept = [];

    private CameraClearance(World world)
    {
        _world = world;
        Boxes = new SceneryBoxes(world);
    }

    public SceneryBoxes Boxes { get; }

    // after the UI and animation systems: the cameras are posed by then
    public int Order => 100;

    public static CameraClearance Of(World world)
    {
        var c = world.GetSystem<CameraClearance>();
        if (c is null)
        {
            c = new CameraClearance(world);
            world.AddSystem(c);
        }
        return c;
    }

    /// <summary>
    /// Keeps <paramref name="camera"/> clear of the scenery on the line from <paramref name="lookedAt"/> (world space, read
    /// each frame). With <paramref name="onlyWhenInside"/> it is drawn in only out of a box it is in, not for one it looks past
    /// (the start view, which looks in under the station roof over the platform's edge).
    /// </summary>
    public void Keep(Transform camera, Func<Vector3?> lookedAt, bool onlyWhenInside = false) => _kept.Add(new Kept(camera, lookedAt, onlyWhenInside));

    public void BeginFrame()
    {
        foreach (var k in _kept)
        {
            // put back what was pulled, unless something has moved the camera since
            if (k.Pulled && k.Camera.GameObject.IsAlive() && k.Camera.LocalPosition == k.PulledLocal) k.Camera.LocalPosition = k.OwnLocal;
            k.Pulled = false;
        }
    }

    public void LateFrame()
    {
        _kept.RemoveAll(k => !k.Camera.GameObject.IsAlive());
        float dt = _world.Time.UnscaledDeltaTime;
        foreach (var k in _kept)
        {
            if (!k.Camera.GameObject.ActiveInHierarchy || k.LookedAt() is not { } from)
            {
                k.Reach = float.PositiveInfinity;
                k.LastClear = null;
                continue;
            }
            var eye = k.Camera.Position;
            float wanted = Vector3.Distance(from, eye);
            if (wanted < 1e-3f) continue;
            float allowed = Boxes.FirstHit(from, eye, Margin, k.OnlyWhenInside) * wanted;
            // in one box's shell the way in may cross another's
            if (k.OnlyWhenInside && allowed < wanted)
                for (int i = 0; i < 3 && Boxes.Inside(from + (eye - from) * (allowed / wanted), Margin) is not null; i++)
                    allowed = Boxes.FirstHit(from, from + (eye - from) * (allowed / wanted), Margin, true) * allowed;
            // in at once, out gently
            if (allowed < k.Reach) k.Reach = allowed;
            else if (float.IsFinite(k.Reach)) k.Reach += (allowed - k.Reach) * (1f - MathF.Exp(-dt / ReleaseSeconds));
            if (k.Reach >= wanted - 1e-3f && allowed >= wanted) k.Reach = float.PositiveInfinity;
            var pulled = k.Reach < wanted ? from + (eye - from) * (k.Reach / wanted) : eye;
            // drawn in over the train, it rides over the cars rather than through them
            for (int i = 0; i < 3; i++)
            {
                var lifted = Boxes.AboveExcluded(pulled, CarMargin);
                if (lifted == pulled) break;
                // and the lift itself must not land in the scenery
                pulled = from + (lifted - from) * Boxes.FirstHit(from, lifted, Margin);
            }
            // a box round the train's own point (a support right at the rails) cannot be left along the line: hold the last clear place
            if (Boxes.Inside(pulled, 0f) is not null && k.LastClear is { } held) pulled = held;
            else k.LastClear = pulled;
            if (pulled == eye) continue;
            k.OwnLocal = k.Camera.LocalPosition;
            k.Camera.Position = pulled;
            k.PulledLocal = k.Camera.LocalPosition;
            k.Pulled = true;
        }
    }

    public void SceneUnloaded()
    {
        _kept.Clear();
        Boxes.Forget();
    }

    private sealed class Kept(Transform camera, Func<Vector3?> lookedAt, bool onlyWhenInside)
    {
        public readonly bool OnlyWhenInside = onlyWhenInside;
        public readonly Transform Camera = camera;
        public readonly Func<Vector3?> LookedAt = lookedAt;
        public float Reach = float.PositiveInfinity;
        public bool Pulled;
        public Vector3 OwnLocal, PulledLocal;
        public Vector3? LastClear;
    }
}
