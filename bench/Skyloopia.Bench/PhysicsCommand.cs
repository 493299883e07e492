/*
 * Takes a fixed series of joint and train measurements from PhysicsMeasurements and prints them as
 * a single JSON line on standard output. Run collects the accuracy figures first, then has Time
 * measure whole steps for one train and for ten, and writes only once all the results are in, so
 * an exception on the way leaves no partial line. Lengths, angles and the force error go through
 * Round, while timings and byte counts keep one decimal.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Harness.Physics;

namespace Skyloopia.Bench;

/// <summary>
/// `physics`: the track rig's figures (slider, weld, break force, end stop, a train on a hilly loop) and the cost of
/// one whole physics step for one train and for ten, as one JSON line.
/// </summary>
public sealed class PhysicsCommand : IBenchCommand
{
    /// <summary>
    /// Program matches the first argument against this text, case included, and its ToDictionary
    /// call throws at startup if two commands share a name.
    /// </summary>
    public string Name => "physics";

    public string Usage => "usage: physics (no arguments)";

    public int Run(string[] args)
    {
        // Program catches this, prints one line with the usage and exits with 2, before any
        // measuring has begun.
        if (args.Length > 0) throw new BadArgumentException($"unknown option {args[0]}");
        var slider = PhysicsMeasurements.SliderOnCircle();
        float weld = PhysicsMeasurements.WeldDrift();
        float weldLever = PhysicsMeasurements.WeldDrift(lever: true);
        var brk = PhysicsMeasurements.BreakForce();
        var limit = PhysicsMeasurements.LimitOvershoot();
        var train = PhysicsMeasurements.Train();
        var (one, oneBytes) = Time(1, 5000);
        var (ten, tenBytes) = Time(10, 2000);
        double meshMillis = PhysicsMeasurements.MeshColliderBuildMillis(20000);

        var figures = new Dictionary<string, object>
        {
            ["sliderDriftMetres"] = Round(slider.DriftMetres),
            ["sliderAngleDegrees"] = Round(slider.AngleDegrees),
            ["weldDriftMetres"] = Round(weld),
            ["breakForceError"] = Round(brk.RelativeError),
            ["limitOvershootMetres"] = Round(limit.OvershootMetres),
            ["trainMaxSeparationMetres"] = Round(train.MaxSeparationMetres),
            ["trainStepMedianMicros"] = Math.Round(one, 1),
            ["tenTrainsStepMedianMicros"] = Math.Round(ten, 1),
            // context for the figures above
            ["weldWithLeverDriftMetres"] = Round(weldLever),
            ["breakOnceAndRemoved"] = brk.BrokeOnce && brk.JointGone,
            ["limitRestsOnStop"] = limit.RestsOnStop,
            ["trainMaxDriftMetres"] = Round(train.MaxDriftMetres),
            ["trainMaxAngleDegrees"] = Round(train.MaxAngleDegrees),
            ["trainSane"] = train.Sane,
            ["trainStepAllocatedBytes"] = Math.Round(oneBytes, 1),
            ["tenTrainsStepAllocatedBytes"] = Math.Round(tenBytes, 1),
            ["meshCollider20kTrianglesBuildMillis"] = Math.Round(meshMillis, 1),
            ["substeps"] = JointTuning.Substeps,
            ["solverIterations"] = JointTuning.SolverIterations,
            ["relaxationIterations"] = JointTuning.RelaxationIterations,
        };
        Console.WriteLine(JsonSerializer.Serialize(figures));
        return 0;
    }

    /// <summary>
    /// Keeps four significant digits, so small drifts survive: 0.00123456 becomes 0.001235, where
    /// rounding to four decimals would leave 0.0012. Parsing the text as a double also keeps 0.1f
    /// from being written as 0.10000000149011612.
    /// </summary>
    private static double Round(float v) => double.Parse(v.ToString("G4", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>Median of whole physics steps once the code has been compiled at its final tier.</summary>
    private static (double Micros, double Bytes) Time(int trains, int steps)
    {
        var world = PhysicsMeasurements.TrainWorld(trains);
        // Warms up by the clock, not by a step count, because the runtime promotes hot code on a
        // timer. The timed steps then carry on from wherever this same world has got to.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 2000) world.Step(PhysicsMeasurements.Step);
        return PhysicsMeasurements.TimeSteps(world, steps);
    }
}
