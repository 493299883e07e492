/*
 * Checks which settings survive a scene change and how fog thickens with distance. RenderSettings
 * and AudioListener are both fetched per world through Of; loading a scene puts the first back to
 * its defaults and leaves the listener's volume alone. The fog test sets every fog value itself
 * before it asks for a factor.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Tests.Render;

public class RenderSettingsTests
{
    [Fact]
    public void ASceneLoadResetsTheLookButTheListenerVolumeOutlivesIt()
    {
        var world = new World();
        var sky = new SkyMaterial("RainSky");
        world.Scenes.Register("A", w =>
        {
            var rs = RenderSettings.Of(w);
            rs.Skybox = sky;
            rs.Fog = true;
            rs.AmbientIntensity = 0.5f;
        });
        // Scene B sets nothing, so whatever is read after loading it comes from the reset.
        world.Scenes.Register("B", _ => { });
        world.LoadSceneNow("A");
        Assert.Same(sky, RenderSettings.Of(world).Skybox);
        AudioListener.Of(world).Volume = 0f;

        world.LoadSceneNow("B");
        // Fetched again after the load, so the checks read the settings now in force for the
        // world.
        var after = RenderSettings.Of(world);
        Assert.Null(after.Skybox);
        Assert.False(after.Fog);
        Assert.Equal(1f, after.AmbientIntensity);
        Assert.Equal(0f, AudioListener.Of(world).Volume);
    }

    /// <summary>
    /// Linear fog is the share of the way from start to end, held to 0..1: (60 - 10) / (110 - 10) =
    /// 0.5. Exponential is 1 - e^-(0.01 * 100) = 0.632, and squared at 50 is 1 - e^-(0.5 * 0.5) =
    /// 0.221.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 5f, 0f)]
    [InlineData(FogMode.Linear, 0f, 10f, 110f, 500f, 1f)]
    // start and end at the same distance: a wall of fog, not a division by zero
    [InlineData(FogMode.Linear, 0f, 50f, 50f, 60f, 1f)]
    [InlineData(FogMode.Exponential, 0.01f, 0f, 0f, 100f, 0.632f)]
    [InlineData(FogMode.ExponentialSquared, 0.01f, 0f, 0f, 100f, 0.632f)]
    [InlineData(FogMode.ExponentialSquared, 0.01f, 0f, 0f, 50f, 0.221f)]
    public void FogAmountFollowsItsMode(FogMode mode, float density, float start, float end, float distance, float expected)
    {
        var world = new World();
        var rs = RenderSettings.Of(world);
        rs.Fog = true;
        rs.FogMode = mode;
        rs.FogDensity = density;
        rs.FogStartDistance = start;
        rs.FogEndDistance = end;
        Assert.Equal(expected, rs.FogFactor(distance), 2);
        rs.Fog = false;
        Assert.Equal(0f, rs.FogFactor(distance));
    }
}
