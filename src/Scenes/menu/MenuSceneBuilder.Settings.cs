using Skyloopia.Engine.Platform;

namespace Skyloopia.Scenes.Menu;

// The settings card: the build's options behind their tabs, the progress reset behind its question, the links.
internal sealed partial class MenuSceneBuilder
{
    private void BuildSettingsPanel()
    {
        var extras = new OptionsCard.MenuExtras(_menu.privacypolicy, _menu.MoreGames, _menu.OnRateUsClick, PlatformServices.Of(_world).Version);
        var options = OptionsCard.Build(_ui, _menu.backbtnsettingandquitpanel, _menu.au, _menu.btn, extras);
        _menu.SETTINGPANEL = options.GameObject;
    }
}
