using Skyloopia.Engine;

namespace Skyloopia.Scenes.Play;

/// <summary>Shows each weather toggle's plate exactly while its toggle shows (a space ride takes the toggles away).</summary>
public sealed class HudWeatherPlates : Component
{
    public (GameObject Toggle, GameObject Plate)[] pairs = [];

    protected override void LateUpdate()
    {
        foreach (var (toggle, plate) in pairs)
            if (toggle.IsAlive() && plate.IsAlive() && plate.ActiveSelf != toggle.ActiveSelf) plate.SetActive(toggle.ActiveSelf);
    }
}
