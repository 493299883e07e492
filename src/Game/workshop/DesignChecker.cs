using Keelhaven.Track;

namespace Skyloopia.Workshop;

/// <summary>
/// Judges a laid-out design before anyone rides it: where the track passes too close to itself, runs into the
/// ground or higher than the ground allows, and where a train at the chosen slider speed would stall on a climb
/// or, in mode 2, leave the track in a sharp turn. The climb is judged on a point mass driven and braked as the
/// pieces drive the train; the ride's own preview has the last word on how a ride ends. A design with issues can
/// be kept but not ridden.
/// </summary>
public static class DesignChecker
{
    /// <summary>The ground the workshop builds on.</summary>
    public const float GroundY = 0f;

    /// <summary>The lowest the rails may run over the ground, and the highest, metres.</summary>
    public const float MinHeight = 1f;
    public const float MaxHeight = 60f;

    /// <summary>Room a train needs between two stretches of track, and where a loop's exit passes its own entry.</summary>
    public const float Clearance = 6f;
    public const float LoopClearance = 3.5f;

    /// <summary>Points closer than this along the track are neighbours, not a crossing.</summary>
    public const float Apart = 30f;

    /// <summary>Turns tighter than this radius get a sharp-turn marker.</summary>
    public const float SharpRadius = 16f;

    private const float Gravity = 9.81f;

    public static IReadOnlyList<DesignIssue> Check(CoasterDesign design, DesignShape shape, float sliderSpeed, int mode)
    {
        var issues = new List<DesignIssue>();
        if (shape.Failure is { } failure)
        {
            float at = shape.Elements[failure.Element].Start;
            issues.Add(new(IssueKind.Unbuildable, at, $"Element {failure.Element + 1} cannot be built: {failure.Reason}"));
        }
        if (shape.Points.Length < 2) return issues;
        Heights(shape, issues);
        Crossings(design, shape, issues);
        Stall(shape, sliderSpeed, issues);
        if (mode == 2 && sliderSpeed > GamePlay.TurnSpeedLimit)
            foreach (float turn in shape.SharpTurns)
                issues.Add(new(IssueKind.Derails, turn,
                    $"The train would leave the track in the sharp turn at {turn:0} m: in mode 2 take sharp turns at {GamePlay.TurnSpeedLimit:0} or slower"));
        issues.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return issues;
    }

    private static void Heights(DesignShape shape, List<DesignIssue> issues)
    {
        int low = -1, high = -1;
        for (int i = 0; i < shape.Points.Length; i++)
        {
            float y = shape.Points[i].Y - GroundY;
            if (y < MinHeight && (low < 0 || y < shape.Points[low].Y - GroundY)) low = i;
            if (y > MaxHeight && (high < 0 || y > shape.Points[high].Y - GroundY)) high = i;
        }
        if (low >= 0)
            issues.Add(new(IssueKind.BelowGround, shape.Distances[low], $"The track goes into the ground at {shape.Distances[low]:0} m ({MinHeight - (shape.Points[low].Y - GroundY):0.0} m too low)"));
        if (high >= 0)
            issues.Add(new(IssueKind.TooHigh, shape.Distances[high], $"The track climbs to {shape.Points[high].Y - GroundY:0} m at {shape.Distances[high]:0} m: the ground allows {MaxHeight:0} m"));
    }

    private static void Crossings(CoasterDesign design, DesignShape shape, List<DesignIssue> issues)
    {
        var loops = new List<(float Start, float End)>();
        for (int i = 0; i < shape.Elements.Length; i++)
            if (design.Elements[i].Kind == ElementKind.Loop) loops.Add(shape.Elements[i]);
        bool InLoop(float d) => loops.Any(s => d > s.Start - 12f && d < s.End + 12f);
        var worst = PathClearance.Worst(shape.Points, shape.Distances, Apart, (a, b) => InLoop(a) && InLoop(b) ? LoopClearance : Clearance);
        if (worst.Spare >= 0f) return;
        float first = MathF.Min(worst.At, worst.Other), second = MathF.Max(worst.At, worst.Other);
        string how = worst.Distance < 1.5f ? "crosses itself" : $"comes within {worst.Distance:0.0} m of itself";
        issues.Add(new(IssueKind.TooClose, second, $"The track {how} at {second:0} m (over the stretch at {first:0} m)"));
    }

    /// <summary>A point mass from the station at rest, driven towards the slider speed and braked above it, losing speed to every climb.</summary>
    private static void Stall(DesignShape shape, float target, List<DesignIssue> issues)
    {
        float v2 = 0f;
        for (int i = 1; i < shape.Points.Length; i++)
        {
            var step = shape.Points[i] - shape.Points[i - 1];
            float ds = step.Length();
            if (ds <= 0f) continue;
            float sin = step.Y / ds;
            float v = MathF.Sqrt(MathF.Max(v2, 0f));
            float drive = v < target ? shape.DriveAcceleration : v > target + 0.5f ? -shape.BrakeAcceleration : 0f;
            v2 += 2f * (drive - Gravity * sin) * ds;
            if (v < target && v2 > target * target && drive > 0f) v2 = target * target;
            if (v2 <= 0f && sin > 0f && target > 0f)
            {
                issues.Add(new(IssueKind.Stalls, shape.Distances[i],
                    $"The train would stall on the climb at {shape.Distances[i]:0} m at a slider speed of {target:0}: make it gentler or lower"));
                return;
            }
            v2 = MathF.Max(v2, 0f);
        }
    }
}
