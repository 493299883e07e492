using System.Collections;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

/// <summary>Delayed calls by name and timed sequences. Frames of 1/16 s keep the clock exact in binary.</summary>
public class TimerTests
{
    private const float Sixteenth = 1f / 16f;

    private readonly List<string> _j = [];
    private readonly World _world = new();

    private Probe Spawn(string label)
    {
        var p = new Probe(_j, label);
        return _world.CreateObject(label).AddComponent(p);
    }

    /// <summary>Steps until the journal holds the entry; returns the frame it appeared in, or -1.</summary>
    private int StepUntil(string entry, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            _world.Step(Sixteenth);
            if (_j.Contains(entry)) return _world.Time.FrameCount;
        }
        return -1;
    }

    // scheduled in the Update of frame 1, whose clock already reads one frame of scaled time
    [Theory]
    [InlineData(0f, 0f, 2)]      // a 0 s call waits for a following frame even while paused
    [InlineData(1f, 0f, 2)]
    [InlineData(0f, 0.5f, -1)]   // a real delay never comes due while paused
    [InlineData(1f, 0.5f, 9)]    // 1/16 + 8/16
    [InlineData(0.5f, 0.25f, 9)] // 1/32 + 8/32
    public void DelayedCallsRunOnScaledTimeAndNeverInTheFrameThatScheduledThem(float scale, float delay, int expectedFrame)
    {
        _world.Time.TimeScale = scale;
        var p = Spawn("P");
        p.OnFrame = self => { if (self.FrameCount == 1) self.Invoke("Ping", delay); };

        Assert.Equal(expectedFrame, StepUntil("P.Ping", 40));
        for (int i = 0; i < 5; i++) _world.Step(Sixteenth);
        Assert.True(_j.Count(e => e == "P.Ping") <= 1);
    }

    [Fact]
    public void AFaultyNameIsLoggedAndDelayedCallsOfADestroyedComponentAreDropped()
    {
        var log = _world.Log.Capture();
        var doomed = Spawn("D");
        var keeper = Spawn("K");
        doomed.Invoke("Ping", 0.125f);
        doomed.InvokeRepeating("Ping", 0.125f, 0.125f);
        keeper.Invoke("NoSuchOperation", 0f);
        keeper.InvokeRepeating("Ping", 0.125f, 0.125f);
        _world.Destroy(doomed.GameObject);

        for (int i = 0; i < 8; i++) _world.Step(Sixteenth); // half a second
        Assert.DoesNotContain("D.Ping", _j);
        Assert.Equal(4, _j.Count(e => e == "K.Ping"));
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Message.Contains("NoSuchOperation"));

        keeper.CancelInvoke("Ping");
        Assert.False(keeper.IsInvoking("Ping"));
        for (int i = 0; i < 8; i++) _world.Step(Sixteenth);
        Assert.Equal(4, _j.Count(e => e == "K.Ping"));
    }

    [Fact]
    public void ScaledWaitsFollowTheTimeScaleAsItChangesAndRealtimeWaitsIgnoreIt()
    {
        var p = Spawn("P");
        int scaledDone = -1, realDone = -1;
        IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaledDone = _world.Time.FrameCount; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realDone = _world.Time.FrameCount; }
        p.StartCoroutine(Scaled());
        p.StartCoroutine(Real());

        // frames 1-8 at full speed (0.5 s), 9-18 paused, then half speed: 16 frames for the last 0.5 s
        for (int frame = 1; frame <= 40; frame++)
        {
            _world.Time.TimeScale = frame <= 8 ? 1f : frame <= 18 ? 0f : 0.5f;
            _world.Step(Sixteenth);
        }

        Assert.Equal(16, realDone);
        Assert.Equal(34, scaledDone);
    }

    [Fact]
    public void NestedSequencesRunToTheEndBeforeTheOuterOneGoesOn()
    {
        var p = Spawn("P");
        var helper = Spawn("H");
        void Mark(string what) => _j.Add($"{what}@{_world.Time.FrameCount}");

        IEnumerator Inner()
        {
            Mark("inner-1");
            yield return null;
            Mark("inner-2");
            yield return new WaitForSeconds(0.125f);
            Mark("inner-3");
        }
        IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++) yield return null;
            Mark("other-done");
        }
        IEnumerator Outer()
        {
            Mark("outer-begin");
            yield return Inner();
            Mark("outer-after-inner");
            // a sequence of another component, waited for by its handle
            yield return helper.StartCoroutine(Frames(3));
            Mark("outer-end");
        }

        var handle = p.StartCoroutine(Outer());
        for (int i = 0; i < 10; i++) _world.Step(Sixteenth);

        Assert.True(handle.IsDone);
        Assert.Equal(
            ["outer-begin@0", "inner-1@0", "inner-2@1", "inner-3@3", "outer-after-inner@3", "other-done@6", "outer-end@6"],
            _j.Where(e => e.Contains('@')));
    }

    [Fact]
    public void PhysicsStepAndEndOfFrameWaitsResumeAtTheirPlaceInTheFrame()
    {
        var p = Spawn("P");
        _world.Renderer = new JournalRenderer(_j);
        _j.Clear();
        IEnumerator Loop()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                _j.Add("after-step");
                yield return WaitForEndOfFrame.Instance;
                _j.Add("end-of-frame");
            }
        }
        p.OnStart = self => self.StartCoroutine(Loop());

        _world.Step(0.02f);
        Assert.Equal(["P.Start", "P.FixedUpdate", "after-step", "P.Update", "P.LateUpdate", "Render", "end-of-frame"], _j);

        // paused: no physics step, so the loop waits while frames go on
        _j.Clear();
        _world.Time.TimeScale = 0f;
        _world.Step(0.02f);
        _world.Step(0.02f);
        Assert.Equal(["P.Update", "P.LateUpdate", "Render", "P.Update", "P.LateUpdate", "Render"], _j);

        _j.Clear();
        _world.Time.TimeScale = 1f;
        _world.Step(0.02f);
        Assert.Equal(["P.FixedUpdate", "after-step", "P.Update", "P.LateUpdate", "Render", "end-of-frame"], _j);
    }

    [Fact]
    public void SequencesStopWhenTheirObjectIsHiddenOrDestroyed()
    {
        var hidden = Spawn("A");
        var destroyed = Spawn("B");
        int ticksA = 0, ticksB = 0;
        IEnumerator Tick(Action tick) { while (true) { tick(); yield return null; } }
        hidden.StartCoroutine(Tick(() => ticksA++));
        destroyed.StartCoroutine(Tick(() => ticksB++));

        _world.Step(Sixteenth);
        hidden.GameObject.SetActive(false);
        _world.Destroy(destroyed.GameObject);
        _world.Step(Sixteenth);
        hidden.GameObject.SetActive(true); // showing again does not bring a stopped sequence back
        for (int i = 0; i < 3; i++) _world.Step(Sixteenth);

        Assert.Equal(2, ticksA);
        Assert.Equal(3, ticksB); // still alive for the rest of the frame that destroyed it
        Assert.Equal(0, _world.Sequences.RunningCount);
    }

    [Fact]
    public void ACountdownOfOneSecondWaitsAtSixtyFramesASecondTakesExactlySixtyFramesATick()
    {
        // 1/60 is not exact in binary; summed in single precision, 60 frames fall short of a second
        int ticks = 0;
        IEnumerator Countdown()
        {
            while (true) { yield return new WaitForSeconds(1f); ticks++; }
        }
        var p = Spawn("Clock");
        p.OnStart = x => x.StartCoroutine(Countdown());
        for (int i = 0; i < 150 * 60 + 1; i++) _world.Step(1f / 60f);
        Assert.Equal(150, ticks);
    }

    [Fact]
    public void APhysicsStepThatStopsTimeEndsTheFramesRemainingSteps()
    {
        var p = Spawn("Stopper");
        p.OnFixed = x => x.Time.TimeScale = 0f;
        _world.Step(Sixteenth);      // first-active moments
        _world.Step(0.1f);           // would be five steps
        Assert.Equal(1, p.FixedCount);
    }
}
