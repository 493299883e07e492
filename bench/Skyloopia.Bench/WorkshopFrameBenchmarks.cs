using BenchmarkDotNet.Attributes;
using Skyloopia.Engine;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Workshop;

namespace Skyloopia.Bench;

/// <summary>
/// One 1/60 s frame of the building scene, headless, with nothing being edited: the family example laid out,
/// checked, previewed and drawn, the camera and the screen running their frame. The bytes each frame allocates
/// should be none (the preview's result came in during the set-up).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FramesTimed)]
public class WorkshopFrameBenchmarks
{
    private const int FramesTimed = 600;
    private World _world = null!;
    private string _folder = null!;

    [IterationSetup]
    public void SetUp()
    {
        _folder = Directory.CreateTempSubdirectory("workshop-bench").FullName;
        _world = new World(new MemorySettingsStore());
        SceneCatalog.RegisterAll(_world);
        WorkshopSession.Of(_world, _folder).Editor.Open(ExampleDesigns.Load("family"));
        _world.LoadSceneNow(WorkshopScene.Name);
        var figures = _world.Find("Figures")?.GetComponent<Skyloopia.Engine.UI.Text>();
        // until the preview's figures are in: then the scene is idle
        for (int i = 0; i < 6000 && !(figures?.Value.StartsWith("Preview at", StringComparison.Ordinal) ?? true); i++)
        {
            _world.Step(1f / 60f);
            Thread.Sleep(1);
        }
        for (int i = 0; i < 10; i++) _world.Step(1f / 60f);
    }

    [IterationCleanup]
    public void CleanUp()
    {
        _world.FindObjectOfType<WorkshopScreen>()?.Back();
        _world.Step(1f / 60f);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void IdleFrame() => _world.Step(1f / 60f);
}
