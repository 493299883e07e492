using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Scenes.Layouts;

namespace Skyloopia.Tests.Ride;

/// <summary>The least and most room between neighbouring cars of the ride scene's train, watched frame by frame.</summary>
internal sealed class CarSpacing
{
    public float Least { get; private set; } = float.MaxValue;
    public float Most { get; private set; }

    /// <summary>After a frame: the gaps between the cars, while the game runs (not while it is paused).</summary>
    public void Watch(World world)
    {
        if (world.Time.TimeScale == 0f) return;
        for (int k = 0; k + 1 < SceneNames.CarNames.Length; k++)
        {
            var a = world.Find(SceneNames.CarNames[k]);
            var b = world.Find(SceneNames.CarNames[k + 1]);
            if (a is null || b is null) return;
            float gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
            Least = MathF.Min(Least, gap);
            Most = MathF.Max(Most, gap);
        }
    }

    /// <summary>Over every crest, through every dip and round the banked turns the couplings kept the cars at their spacing.</summary>
    public void AssertKept()
    {
        Assert.InRange(Least, 2.9f, 3.3f);
        Assert.InRange(Most, 2.9f, 3.3f);
    }
}
