/*
 * Checks that a frame profile books time to the system and phase that spent it. A test system and
 * a component spin for a known number of stopwatch ticks in chosen callbacks, and a world with
 * both is stepped three times with a profile attached. The results are compared with lower bounds,
 * since a busy machine can always take longer.
 */
using System.Diagnostics;
using Skyloopia.Engine;

namespace Skyloopia.Tests.Core;

public class FrameProfileTests
{
    /// <summary>Holds the loop until the clock has moved on, so each phase it takes part in has time to show.</summary>
    private sealed class SlowSystem(FramePhase slowIn) : IWorldSystem
    {
        public const long Ticks = 2000;
        public void BeginFrame() { if (slowIn == FramePhase.Begin) Wait(); }
        public void PhysicsStep(float dt) { if (slowIn == FramePhase.Physics) Wait(); }
        public void LateFrame() { if (slowIn == FramePhase.Late) Wait(); }

        private static void Wait()
        {
            // Spins on the clock instead of sleeping, so the wait cannot end before the 2000 ticks
            // are over.
            long end = Stopwatch.GetTimestamp() + Ticks;
            while (Stopwatch.GetTimestamp() < end) { }
        }
    }

    private sealed class SlowUpdate : Component
    {
        protected internal override void Update()
        {
            long end = Stopwatch.GetTimestamp() + SlowSystem.Ticks;
            while (Stopwatch.GetTimestamp() < end) { }
        }
    }

    [Theory]
    [InlineData(FramePhase.Begin)]
    [InlineData(FramePhase.Physics)]
    [InlineData(FramePhase.Late)]
    public void EachPhaseIsPutDownToTheSystemThatSpentItAndTheFrameHoldsThemAll(FramePhase phase)
    {
        var world = new World();
        world.AddSystem(new SlowSystem(phase));
        world.CreateObject("slow").AddComponent<SlowUpdate>();
        world.Step(0.02f); // the components start before the profile is on
        var profile = world.Profile = new FrameProfile();
        for (int i = 0; i < 3; i++) world.Step(0.02f);

        Assert.Equal(3, profile.Frames);
        // Three waits of 2000 ticks each give a lower bound of 6000.
        Assert.True(profile.SystemTicks(typeof(SlowSystem), phase) >= 3 * SlowSystem.Ticks);
        Assert.True(profile.UpdateTicks >= 3 * SlowSystem.Ticks);
        // At least and not equal, because the frame also includes work outside these two waits.
        Assert.True(profile.FrameTicks >= profile.SystemTicks(typeof(SlowSystem)) + profile.UpdateTicks);
    }
}
