using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using static SceneLinks;

/// <summary>
/// The rain and snow toggles. The effects travel with the lead car and come on only from here, so what falls
/// and <see cref="IsRaining"/>/<see cref="IsSnow"/> always agree.
/// </summary>
public partial class PlayUI
{
    /// <summary>The levels whose sky comes back as the city sky when the weather goes; every other one gets the sunny sky.</summary>
    private static readonly int[] CitySkyAfterWeather = [1, 6, 11, 16];

    public void OnRainClick()
    {
        if (IsRaining)
        {
            if (!Hide(Weather(SceneNames.Rain))) return;
            IsRaining = false;
            if (!SetImage(RainBtn, RainOff)) return;
            RevertTheSkybox();
            return;
        }
        if (!SetImage(SnowBtn, SnowOff) || !SetImage(RainBtn, RainOn)) return;
        if (!Show(Weather(SceneNames.Rain)) || !Hide(Weather(SceneNames.Snow))) return;
        IsRaining = true;
        IsSnow = false;
        Look.Skybox = RainSky;
    }

    public void OnSnowClick()
    {
        if (IsSnow)
        {
            if (!Hide(Weather(SceneNames.Snow))) return;
            IsSnow = false;
            if (!SetImage(SnowBtn, SnowOff)) return;
            RevertTheSkybox();
            return;
        }
        if (!Show(Weather(SceneNames.Snow)) || !Hide(Weather(SceneNames.Rain))) return;
        IsRaining = false;
        IsSnow = true;
        if (!SetImage(RainBtn, RainOff) || !SetImage(SnowBtn, SnowOn)) return;
        Look.Skybox = SnowSky;
    }

    public void RevertTheSkybox()
    {
        Look.Skybox = CitySkyAfterWeather.Contains(StoredLevel) ? CitySky : SunnySky;
    }

    private bool ShowWeatherToggles(bool shown) => SetActive(RainBtn?.GameObject, shown) && SetActive(SnowBtn?.GameObject, shown);

    // the weather travels with the lead car, so it is looked up afresh at every press
    private GameObject? Weather(string name) => ChildOf(World, SceneNames.Cart, name);

    private static bool SetImage(Button? button, Sprite? sprite)
    {
        if (!button.IsAlive() || button.Image is not { } image || !image.IsAlive()) return false;
        image.Sprite = sprite;
        return true;
    }
}
