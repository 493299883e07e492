/*
 * Adds two buttons to the home panel: one shares the game, the other opens a card where the player
 * picks one of two car scenes. BuildCarsAndShare hangs them on _menu.MainMenuPanel, so the home
 * panel has to exist before it runs. The chooser is a hidden panel under _ui that its own buttons
 * switch on and off. CarsChoice makes the card's two large buttons, which load a scene through
 * _world.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Cars;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Menu;

internal sealed partial class MenuSceneBuilder
{
    /// <summary>The home panel's CARS and SHARE buttons, and the small chooser between the two car screens.</summary>
    private void BuildCarsAndShare()
    {
        var home = _menu.MainMenuPanel!.Transform;
        var link = _menu.GameObject.AddComponent<ShareGameLink>();
        Round(home, "ShareButton", MenuIcons.Share, MenuPalette.Green, TopRight, new Vector2(-230, -30), 80f, Clicked(link.Share));

        var panel = Group(_ui, "CarsPanel", active: false);
        // narrow enough to leave the top centre to the small banner
        Pill(home, "CarsButton", "CARS", MenuIcons.Car, MenuPalette.Pink, TopRight, new Vector2(-320, -34), new Vector2(150, 72), Clicked(() => panel.SetActive(true)), 26f);
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(820, 470), "CARS", MenuPalette.Pink).Transform;
        Round(card, "CloseButton", MenuIcons.Close, MenuPalette.Red, TopRight, new Vector2(22, 22), 64f, Clicked(() => panel.SetActive(false))).IsCancel = true;
        CarsChoice(card, "CarGarageButton", "CAR GARAGE", $"Three cars to win with {garagen.StartBalance} points a visit.", MenuPalette.Blue, -190, CarGarageScene.Name);
        CarsChoice(card, "CarShowroomButton", "SHOWROOM", "A buggy for free, two more for a few points.", MenuPalette.Teal, 190, CarShowroomScene.Name);
    }

    private void CarsChoice(Transform card, string name, string title, string blurb, (Color Top, Color Bottom) colors, float x, string scene)
    {
        // At x = -190 and 190 the 340 wide buttons leave 40 between them and 50 to each side of
        // the 820 wide card.
        var b = Blank(card, name, colors, Center, new Vector2(x, -20), new Vector2(340, 300), Clicked(() => _world.LoadScene(scene)));
        var t = b.Transform;
        Icon(t, "Icon", MenuIcons.Car, Top, new Vector2(0, -20), 120f);
        Label(t, "Title", title, 40f, MenuPalette.Text, Top, new Vector2(0, -146), new Vector2(320, 50));
        var text = Label(t, "Blurb", blurb, 22f, MenuPalette.Text, Top, new Vector2(0, -204), new Vector2(300, 80), bold: false);
        text.Wrap = true;
        text.ShrinkToFit = false;
    }

    /// <summary>
    /// _menu.au and _menu.btn are read at the press, so they may be set after the buttons are
    /// built. The sound starts before the action, which may load another scene.
    /// </summary>
    private Action Clicked(Action action) => () =>
    {
        _menu.au!.PlayOneShot(_menu.btn, 1f);
        action();
    };
}
