using Keelhaven.Track;

namespace Skyloopia.Tests.Track;

public class RideIntensityTests
{
    [Theory]
    // max vertical, min vertical, max lateral, max longitudinal either way
    [InlineData(1.0f, 1.0f, 0.0f, 0.0f, "calm")]
    [InlineData(1.9f, 0.3f, 0.5f, 0.7f, "calm")]
    [InlineData(2.0f, 0.5f, 0.1f, 0.1f, "lively")]
    [InlineData(1.2f, 0.9f, 1.3f, 0.1f, "intense")] // one figure is enough
    [InlineData(2.5f, -0.6f, 0.4f, 0.4f, "intense")]
    [InlineData(4.6f, 0.9f, 0.2f, 0.2f, "extreme")]
    [InlineData(1.2f, -1.2f, 0.2f, 0.2f, "extreme")]
    public void TheWordIsTheStrongestLevelAnyFigureReaches(float maxV, float minV, float lat, float lon, string word) =>
        Assert.Equal(word, RideIntensity.Of(maxV, minV, lat, lon));
}
