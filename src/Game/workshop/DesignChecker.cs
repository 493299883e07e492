using Keelhaven.Track;

namespace Skyloopia.Workshop;

/// <summary>
/// Judges a design: from its layout, where the track passes too close to itself, runs into the ground or higher
/// than the ground allows, and where a train at the chosen slider speed would leave the track in a sharp turn in
/// mode 2; from its preview (<see cref="Ridden"/>), where the real ride at that speed stalls on a climb or comes
/// off the track. Whether a train gets up a steep climb or round a loop at a crawl is the physics' to say (the
/// cars pull each other, the pieces' drive catches a train at a standstill), so it is the ride that says it. A
/// design with issues can be kept but not ridden.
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
        if (mode == 2 && sliderSpeed > GamePlay.TurnSpeedLimit)
            foreach (float turn in shape.SharpTurns)
                issues.Add(new(IssueKind.Derails, turn,
                    $"The train would leave the track in the sharp turn at {turn:0} m: in mode 2 take sharp turns at {GamePlay.TurnSpeedLimit:0} or slower"));
        issues.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return issues;
    }

    /// <summary>What the preview's ride found that keeps the design from being ridden at its speed; null when it reached the end.</summary>
    public static DesignIssue? Ridden(PreviewResult preview, float leadStart) => preview.Outcome switch
    {
        "completed" => null,
        "stalled" => new DesignIssue(IssueKind.Stalls, preview.Reached,
            $"The train stalls on the climb at {preview.Reached:0} m at a slider speed of {preview.Speed:0}: make it gentler, lower or faster"),
        "derailed" => new DesignIssue(IssueKind.Derails, preview.Stats.EndDistance + leadStart,
            $"The train leaves the track at {preview.Stats.EndDistance + leadStart:0} m at a slider speed of {preview.Speed:0}"),
        _ => new DesignIssue(IssueKind.Stalls, preview.Reached, $"The train does not reach the end in time (it gets to {preview.Reached:0} m)"),
    };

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

}
