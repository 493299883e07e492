using Keelhaven.Track;

namespace Skyloopia.Tests.Track;

/// <summary>The ride filter: 4-pole Bessel at 5 Hz on the 50 Hz physics step.</summary>
public class RideLowPassTests
{
    private const double Rate = 50.0;

    [Fact]
    public void AConstantPassesUnchangedFromTheFirstSample()
    {
        var f = new RideLowPass(5.0, Rate);
        for (int i = 0; i < 200; i++) Assert.Equal(1f, f.Step(1f), 5);
    }

    [Fact]
    public void AStepIsReadAsItIsWithoutRingingPastIt()
    {
        var f = new RideLowPass(5.0, Rate);
        f.Step(0f);
        var y = Enumerable.Range(0, 100).Select(_ => f.Step(1f)).ToArray();
        Assert.Equal(1f, y[^1], 3);
        // a Butterworth of the same cut-off overshoots by 11 %; this one by under 2 %, and is past half way within a tenth of a second
        Assert.InRange(y.Max(), 1f, 1.02f);
        Assert.True(y[5] > 0.5f, $"{y[5]} after 0.12 s");
        // slow changes come through late by one fixed time, which the recorder takes back
        Assert.InRange(RideLowPass.LowFrequencyDelay(5.0), 0.065, 0.070);
        var ramp = new RideLowPass(5.0, Rate);
        float last = 0f;
        for (int i = 0; i < 300; i++) last = ramp.Step(i / (float)Rate);
        Assert.Equal(299 / Rate - RideLowPass.LowFrequencyDelay(5.0), last, 0.01);
    }

    [Theory]
    [InlineData(1.0, 0.97, 1.01)]
    [InlineData(5.0, 0.69, 0.75)] // −3 dB at the cut-off
    [InlineData(15.0, 0.0, 0.03)]
    public void SinesComeThroughByTheirFrequency(double hz, double lo, double hi)
    {
        var f = new RideLowPass(5.0, Rate);
        double sum = 0;
        int n = 0;
        for (int i = 0; i < 1000; i++)
        {
            float y = f.Step((float)Math.Sin(2 * Math.PI * hz * i / Rate));
            if (i >= 500) { sum += y * y; n++; }
        }
        // the amplitude from the mean square: samples seldom land on a crest
        Assert.InRange(Math.Sqrt(2 * sum / n), lo, hi);
    }

    [Fact]
    public void AOneStepSpikeNeverReadsAsAHeadline()
    {
        // a solver hiccup: 7 g for one step on a rider sitting at 1 g
        var f = new RideLowPass(5.0, Rate);
        float peak = 0f;
        for (int i = 0; i < 100; i++) peak = MathF.Max(peak, f.Step(i == 20 ? 7f : 1f));
        Assert.InRange(peak, 1f, 2.8f);
    }

    [Fact]
    public void ACutOffTooCloseToHalfTheRateIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RideLowPass(16.0, Rate));
}
