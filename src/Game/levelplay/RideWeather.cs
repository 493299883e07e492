using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using static SceneLinks;
using static Skyloopia.Engine.Required;

/// <summary>
/// The rain and snow toggles of the play screen. The effects travel with the lead car and come on only from here,
/// so what falls and <see cref="IsRaining"/>/<see cref="IsSnow"/> always agree.
/// </summary>
internal sealed class RideWeather(PlayUI ui)
{
    /// <summary>The levels whose sky comes back as the city sky when the weather goes; every other one gets the sunny sky.</summary>
    private static readonly int[] CitySkyAfterWeather = [1, 6, 11, 16];

    public bool IsRaining { get; private set; }
    public bool IsSnow { get; private set; }

    private RenderSettings Look => RenderSettings.Of(ui.World);

    public void Rain()
    {
        if (IsRaining)
        {
            Hide(Effect(SceneNames.Rain), SceneNames.Rain);
            IsRaining = false;
            SetImage(ui.RainBtn, ui.RainOff);
            Revert();
            return;
        }
        SetImage(ui.SnowBtn, ui.SnowOff);
        SetImage(ui.RainBtn, ui.RainOn);
        Show(Effect(SceneNames.Rain), SceneNames.Rain);
        Hide(Effect(SceneNames.Snow), SceneNames.Snow);
        IsRaining = true;
        IsSnow = false;
        Look.Skybox = ui.RainSky;
    }

    public void Snow()
    {
        if (IsSnow)
        {
            Hide(Effect(SceneNames.Snow), SceneNames.Snow);
            IsSnow = false;
            SetImage(ui.SnowBtn, ui.SnowOff);
            Revert();
            return;
        }
        Show(Effect(SceneNames.Snow), SceneNames.Snow);
        Hide(Effect(SceneNames.Rain), SceneNames.Rain);
        IsRaining = false;
        IsSnow = true;
        SetImage(ui.RainBtn, ui.RainOff);
        SetImage(ui.SnowBtn, ui.SnowOn);
        Look.Skybox = ui.SnowSky;
    }

    public void Revert() =>
        Look.Skybox = CitySkyAfterWeather.Contains(ui.World.Settings.GetInt(SavedKeys.Level)) ? ui.CitySky : ui.SunnySky;

    public void ShowToggles(bool shown)
    {
        SetActive(ui.RainBtn?.GameObject, shown, nameof(ui.RainBtn));
        SetActive(ui.SnowBtn?.GameObject, shown, nameof(ui.SnowBtn));
    }

    // the weather travels with the lead car, so it is looked up afresh at every press
    private GameObject? Effect(string name) => ChildOf(ui.World, SceneNames.Cart, name);

    private static void SetImage(Button? button, Sprite? sprite, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(button))] string name = "") =>
        Need(Need(button, name).Image, name + "'s image").Sprite = sprite;
}
