using BenchmarkDotNet.Attributes;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Play;

namespace Skyloopia.Bench;

/// <summary>
/// One 1/60 s frame of the real ride scene, headless, with the train under way: the frame loop, the ride rules,
/// the physics step (five frames in six) and the UI, and the bytes each frame allocates. Every iteration loads
/// the ride afresh and times the ten seconds after the first ten, so the train is always under way.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FramesTimed)]
public class RideFrameBenchmarks
{
    private const int FramesTimed = 600;
    private World _world = null!;

    [Params(6)]
    public int Level { get; set; }

    [IterationSetup]
    public void SetUp()
    {
        MainMenu.challange = 1; // free mode: the ride does not end under the benchmark
        _world = new World(new MemorySettingsStore());
        SceneCatalog.RegisterAll(_world);
        _world.Settings.SetInt(SavedKeys.Level, Level);
        _world.Settings.SetInt(SavedKeys.Mode, 1);
        _world.Settings.SetInt(SavedKeys.Coaster, 1);
        _world.LoadSceneNow(GamePlayScene.Name);
        for (int i = 0; i < 10; i++) _world.Step(1f / 60f);
        if (PlayUI.ins?.SpeedSlider is { } slider) slider.Value = 12f;
        for (int i = 0; i < 600; i++) _world.Step(1f / 60f); // under way, past the first moments
    }

    [IterationCleanup]
    public void CleanUp() => MainMenu.challange = 0;

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);
}
