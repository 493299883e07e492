using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

/// <summary>A world with one canvas and a scripted pointer, laid out at the given window size.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Input = new ScriptedInput { ScreenSize = new Vector2(width, height) };
        World.Input.Source = Input;
        Canvas = UiBuilder.CreateCanvas(World, "Canvas");
        Driver = new UiTestDriver(World, Input);
        Step();
    }

    public World World { get; } = new();
    public ScriptedInput Input { get; }
    public Canvas Canvas { get; }
    public UiTestDriver Driver { get; }
    public UiEventSystem Ui => UiEventSystem.Of(World);
    public Transform Root => Canvas.Transform;

    public void Step(int frames = 1) => Driver.Step(frames);

    public void Resize(int width, int height)
    {
        Input.ScreenSize = new Vector2(width, height);
        Step();
    }

    /// <summary>A button at a fixed place that counts its clicks into <paramref name="clicks"/>.</summary>
    public Button CountingButton(Transform parent, string name, Vector2 position, List<string> clicks, Vector2? size = null)
    {
        var b = UiBuilder.CreateButton(parent, name, name);
        b.RectTransform.Place(new(0.5f, 0.5f), position, size ?? new(200, 80));
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }
}
