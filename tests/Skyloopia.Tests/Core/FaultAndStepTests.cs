/*
 * Checks what World.Step does when components throw and how it turns frame time into physics
 * steps. Probe hooks inject the exceptions, and the probe's counters and the journal _j show which
 * calls still took place. Frame lengths are passed in by hand, so the results do not depend on the
 * real clock. The last test covers a system that is added while the systems are running.
 */
using System.Collections;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

public class FaultAndStepTests
{
    private readonly List<string> _j = [];
    private readonly World _world = new();

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("Boom")]     // a delayed call
    [InlineData("sequence")] // a timed sequence
    public void AFaultIsLoggedWithObjectComponentAndMomentAndEverythingElseRunsOn(string moment)
    {
        // Capturing starts before the scene is built, so that a fault in Awake is caught too.
        var log = _world.Log.Capture();
        _world.Renderer = new JournalRenderer(_j);
        static void Throw(Probe _) => throw new InvalidOperationException("missing reference");
        // Yielding once first makes the exception come from a later resume instead of from the
        // StartCoroutine call.
        IEnumerator Faulty() { yield return null; throw new InvalidOperationException("missing reference"); }

        _world.Scenes.Register("S", w =>
        {
            var broken = w.CreateObject("Broken");
            // The hooks are set only after AddComponent returns, yet the Awake case expects a
            // fault. It relies on Awake being held back until the scene builder has finished.
            var bad = broken.AddComponent(new Probe(_j, "Bad"));
            switch (moment)
            {
                case "Awake": bad.OnAwake = Throw; break;
                case "Start": bad.OnStart = Throw; break;
                case "FixedUpdate": bad.OnFixed = Throw; break;
                case "Update": bad.OnFrame = Throw; break;
                case "LateUpdate": bad.OnLate = Throw; break;
                case "Boom": bad.OnStart = p => p.Invoke("Boom", 0f); break;
                case "sequence": bad.OnStart = p => p.StartCoroutine(Faulty()); break;
            }
            broken.AddComponent(new Probe(_j, "Neighbour"));
            w.CreateObject("Other").AddComponent(new Probe(_j, "Other"));
        });
        _world.LoadSceneNow("S");
        _world.Step(0.02f);
        _world.Step(0.02f);

        var errors = log.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.NotEmpty(errors);
        // Faults in per-frame moments are logged on both steps, so each entry is checked, not just
        // the first. For a delayed call the moment is the name given to Invoke.
        Assert.All(errors, e => Assert.StartsWith($"Broken/Probe {moment}: InvalidOperationException: missing reference", e.Message));
        // Neighbour shares the broken object and Other stands apart. Two frames of 0.02 s give one
        // Start and two of each per-frame call.
        foreach (var who in new[] { "Neighbour", "Other" })
            foreach (var m in new[] { "Start", "FixedUpdate", "Update", "LateUpdate" })
                Assert.Equal(m == "Start" ? 1 : 2, _j.Count(e => e == $"{who}.{m}"));
        Assert.Equal(2, _j.Count(e => e == "Render"));
    }

    [Fact]
    public void AComponentThatFailsEveryFrameIsReportedEveryFrameAndKeepsItsPlace()
    {
        var log = _world.Log.Capture();
        var bad = _world.CreateObject("Broken").AddComponent(new Probe(_j, "Bad"));
        bad.OnFrame = _ => throw new NullReferenceException();
        for (int i = 0; i < 3; i++) _world.Step(0.02f);
        // Three counted frames show that a failing component is not switched off after its first
        // fault.
        Assert.Equal(3, bad.FrameCount);
        Assert.Equal(3, log.Count(e => e.Level == LogLevel.Error && ReferenceEquals(e.Context, bad)));
    }

    // expected physics steps per frame, comma separated
    [Theory]
    [InlineData(0.02f, 1f, "1,1,1")]
    [InlineData(0.04f, 1f, "2,2")]
    [InlineData(1f / 60f, 1f, "0,1,1,1,1,1")]
    [InlineData(0.01f, 1f, "0,1,0,1")]
    [InlineData(0.04f, 0.5f, "1,1")]
    [InlineData(0.1f, 1f, "5,5")]
    [InlineData(0.5f, 1f, "5,5")]  // a stalled frame counts as 0.1 s
    [InlineData(0.02f, 0f, "0,0,0")]
    [InlineData(0.5f, 0f, "0")]
    public void PhysicsStepsFollowScaledTimeInFixedStepsWithACap(float frameSeconds, float scale, string expected)
    {
        // Scaled time accumulates and each full 0.02 s is spent as one step. Frames of 1/60 s hold
        // 0.0167 s at first, so no step runs; then 0.0333 s gives one and leaves 0.0133 s. A 0.04
        // s frame at half scale gives one step.
        var p = _world.CreateObject("P").AddComponent(new Probe(_j, "P"));
        var seenDelta = new HashSet<float>();
        p.OnFixed = self => seenDelta.Add(self.Time.DeltaTime);
        _world.Time.TimeScale = scale;

        var perFrame = new List<int>();
        // The expected list also sets how many frames are run.
        foreach (var _ in expected.Split(','))
        {
            int before = p.FixedCount;
            _world.Step(frameSeconds);
            perFrame.Add(p.FixedCount - before);
        }

        Assert.Equal(expected, string.Join(",", perFrame));
        // Rows with a time scale of 0 run no step and leave the set empty; otherwise the delta
        // seen in FixedUpdate is 0.02 whatever the frame length or scale.
        Assert.True(seenDelta.Count == 0 || seenDelta.SetEquals([0.02f]));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void OneSecondOfFramesAtAnyRateMakesFiftyPhysicsSteps(int framesPerSecond)
    {
        var p = _world.CreateObject("P").AddComponent(new Probe(_j, "P"));
        for (int second = 1; second <= 10; second++)
        {
            for (int i = 0; i < framesPerSecond; i++) _world.Step(1f / framesPerSecond);
            // Rounding in 1f / framesPerSecond may leave the last step of a second just short, so
            // one missing step is allowed. Checking ten seconds in a row shows that the error does
            // not build up.
            Assert.InRange(p.FixedCount, 50 * second - 1, 50 * second);
        }
    }

    [Fact]
    public void AFrameOverTheCapDropsTheRestInsteadOfCatchingUpLater()
    {
        var p = _world.CreateObject("P").AddComponent(new Probe(_j, "P"));
        _world.Time.MaxPhysicsStepsPerFrame = 3;
        // 0.1 s is worth five steps; the cap lets three run and the other two are lost.
        _world.Step(0.1f);
        Assert.Equal(3, p.FixedCount);
        // An empty frame would expose any saved-up steps. After it, 0.01 s is half a step and the
        // next 0.01 s completes the fourth.
        _world.Step(0f);
        _world.Step(0.01f);
        Assert.Equal(3, p.FixedCount);
        _world.Step(0.01f);
        Assert.Equal(4, p.FixedCount);
    }

    private sealed class CountingSystem(Action? onFirstFrame = null) : IWorldSystem
    {
        public int Frames;
        /// <summary>
        /// The counter is raised before the callback runs, and the callback fires on the first
        /// frame only.
        /// </summary>
        public void BeginFrame() { if (Frames++ == 0) onFirstFrame?.Invoke(); }
    }

    [Fact]
    public void ASystemAddedWhileSystemsRunJoinsFromTheNextFrame()
    {
        // a click handled by the UI system that makes the world's first collider adds the physics system
        var log = _world.Log.Capture();
        var late = new CountingSystem();
        _world.AddSystem(new CountingSystem(() => _world.AddSystem(late)));
        // The first frame adds the late system while the systems are being run, and only the
        // second frame calls it, hence a count of 1 after two steps.
        _world.Step(1f / 16f);
        _world.Step(1f / 16f);
        Assert.DoesNotContain(log, e => e.Level == LogLevel.Error);
        Assert.Equal(1, late.Frames);
    }
}
