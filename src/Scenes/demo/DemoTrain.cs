using System.Numerics;
using Skyloopia.Engine;

namespace Skyloopia.Scenes.Demo;

/// <summary>Runs the demo's cars round the loop, quicker at the bottom than over the hills. Scenery only: no physics.</summary>
public sealed class DemoTrain : Component
{
    /// <summary>Where the lead car is on the loop, 0..1.</summary>
    public float Position { get; set; }

    /// <summary>Loop fraction between two cars.</summary>
    public float Spacing { get; set; } = 0.011f;

    public List<Transform> Cars { get; } = [];

    protected override void Update()
    {
        float top = DemoScene.TrackPoint(0.125f).Y + 2f;
        float speed = 9f + 2.6f * MathF.Sqrt(MathF.Max(0f, top - DemoScene.TrackPoint(Position).Y));
        // metres per second into loop fraction per second: the loop is about 300 m round
        Position = (Position + speed * Time.DeltaTime / 300f) % 1f;
        for (int i = 0; i < Cars.Count; i++)
        {
            float t = (Position - i * Spacing + 1f) % 1f;
            var p = DemoScene.TrackPoint(t);
            var f = DemoScene.TrackPoint(t + 1e-3f) - p;
            Cars[i].SetPositionAndRotation(p + Vector3.UnitY * 0.35f, MathUtil.LookRotation(f, Vector3.UnitY));
        }
    }
}
