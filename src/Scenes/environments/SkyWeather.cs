using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;

namespace Skyloopia.Scenes.Environments;

/// <summary>
/// Lets the weather of a sky fall on the train while its environment is shown: under the rain sky the lead
/// car's "Rain" comes on, under the snow sky its "Snow". It only puts out what it lit itself, so the
/// weather buttons keep their say.
/// </summary>
public sealed class SkyWeather : Component
{
    public string SkyName { get; set; } = "RainSky";

    /// <summary>The lead car's child to show: "Rain" or "Snow".</summary>
    public string Effect { get; set; } = "Rain";

    private GameObject? _lit;
    private Material? _seen;
    private bool _looked;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    protected override void OnDisable()
    {
        if (_lit.IsAlive()) _lit.SetActive(false);
        _lit = null;
        _looked = false;
    }

    private void Follow()
    {
        var sky = RenderSettings.Of(World).Skybox;
        if (_looked && ReferenceEquals(sky, _seen)) return;
        _looked = true;
        _seen = sky;
        if (sky is not null && sky.Name == SkyName)
        {
            var effect = World.Find("Cart")?.Transform.Find(Effect)?.GameObject;
            if (effect is null || effect.ActiveSelf) return;
            effect.SetActive(true);
            _lit = effect;
        }
        else if (_lit.IsAlive())
        {
            _lit.SetActive(false);
            _lit = null;
        }
    }
}
