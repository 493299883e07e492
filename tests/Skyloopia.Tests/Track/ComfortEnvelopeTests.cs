using Keelhaven.Track;

namespace Skyloopia.Tests.Track;

/// <summary>The comfort envelope's duration curves, on traces of one seat: a rider at 1 g given one plateau of force.</summary>
public class ComfortEnvelopeTests
{
    private const float Step = 0.02f;

    /// <summary>(what, vertical g of the plateau, lateral g of it, seconds it lasts, the force it leaves the envelope by or null, the g it is reported at)</summary>
    public static TheoryData<string, float, float, float, string?, float> Plateaus => new()
    {
        { "6 g for a second", 5.9f, 0f, 1.0f, null, 0f },
        { "5.5 g for 1.2 s (5.6 allowed)", 5.5f, 0f, 1.2f, null, 0f },
        { "5.5 g for 1.4 s (5.2 allowed)", 5.5f, 0f, 1.4f, "into the seat", 5.5f },
        { "4 g for 4 s", 3.98f, 0f, 4f, null, 0f },
        { "3.5 g for 10 s (3 allowed)", 3.5f, 0f, 10f, "into the seat", 3.5f },
        { "2.5 g for 13 s (2 allowed beyond 12 s)", 2.5f, 0f, 13f, "into the seat", 2.5f },
        { "a float of −1.8 g for 0.3 s (−1.83 allowed)", -1.8f, 0f, 0.3f, null, 0f },
        { "a float of −1.8 g for 0.5 s (−1.5 allowed)", -1.8f, 0f, 0.5f, "out of the seat", -1.8f },
        { "a float of −1.2 g for 8 s (−1.1 allowed)", -1.2f, 0f, 8f, "out of the seat", -1.2f },
        { "2.5 g sideways for 0.8 s", 1f, 2.5f, 0.8f, null, 0f },
        { "2.5 g sideways the other way for 1.8 s (2.2 allowed)", 1f, -2.5f, 1.8f, "sideways", 2.5f },
    };

    [Theory]
    [MemberData(nameof(Plateaus))]
    public void APlateauLeavesTheEnvelopeOnlyWhenItLastsLongerThanItsCurveAllows(string what, float vertical, float lateral,
        float seconds, string? force, float g)
    {
        int before = 50, steps = (int)MathF.Round(seconds / Step), n = before + steps + 50;
        var v = new float[n];
        var l = new float[n];
        var d = new float[n];
        for (int i = 0; i < n; i++)
        {
            bool on = i >= before && i < before + steps;
            (v[i], l[i], d[i]) = (on ? vertical : 1f, on ? lateral : 0f, 100f + i);
        }

        var verdict = ComfortVerdict.Of(ComfortEnvelope.Excursions(RideStats.Back, v, l, d, Step));

        Assert.Equal(force is null, verdict.Within);
        Assert.Equal(force, verdict.Force);
        // the ride JSON carries the verdict's figures, not the panel's sentence
        var json = System.Text.Json.JsonSerializer.Serialize(verdict);
        Assert.Contains(force is null ? "\"within\":true" : "\"within\":false", json);
        Assert.DoesNotContain(verdict.Text, json);
        if (force is null)
        {
            Assert.Equal("Within the comfort envelope", verdict.Text);
            return;
        }
        // the worst excursion is the plateau itself: its force, how long it lasted and where
        Assert.Equal(g, verdict.G, 0.021f);
        Assert.Equal(seconds, verdict.Seconds, 0.021f);
        Assert.Equal((100f + before, 100f + before + steps - 1), (verdict.From, verdict.To));
        Assert.Equal(RideStats.Back, verdict.Seat);
        Assert.True(MathF.Abs(verdict.G) > MathF.Abs(verdict.AllowedG), what);
        Assert.Contains("back seat", verdict.Text);
    }

    [Fact]
    public void EachCurveAllowsLessTheLongerAForceLasts()
    {
        foreach (var curve in ComfortEnvelope.Curves)
        {
            float last = float.MaxValue;
            for (float t = 0f; t < 20f; t += 0.05f)
            {
                float limit = curve.Limit(t);
                Assert.True(limit <= last + 1e-5f, $"{curve.Name} allows more at {t} s than before");
                Assert.True(limit >= curve.Floor - 1e-5f, $"{curve.Name} at {t} s is under its floor");
                last = limit;
            }
        }
    }
}
