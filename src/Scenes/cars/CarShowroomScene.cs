using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Cars;

/// <summary>
/// The second car garage's screen: seven cars on the turntable (the paging shows the first three), a lock
/// for each car after the free one, one buy button whose price follows the car on show, and the message
/// for a balance that falls short.
/// </summary>
public static class CarShowroomScene
{
    public const string Name = VehicleScenes.CarShowroom;

    public static void Build(World world)
    {
        var kit = new CarScreenKit(world, "CAR SHOWROOM");
        var g = world.CreateObject("gerragecontrol").AddComponent<gerragecontrol>();
        var designs = CarDesigns.Showroom;
        g.Cars = kit.Models(designs, i => i == 0 ? "FreeCar" : $"Car{i}");

        // Escape closes the less-cash message first; that message is made last, so it draws over the rest
        kit.Back(g.back, () => g.LessCashPanel, g.OK_lessCash);

        g.score = kit.Points();
        kit.Paging(g.left, g.right);
        g.LockImage = [.. Enumerable.Range(1, designs.Length - 1).Select(i => kit.Lock($"LockCar{i}"))];
        g.PurchaseItem = kit.Buy("PurchaseItem", gerragecontrol.Price(1), g.purchaseItem);
        g.nextBtn = kit.Next(g.next);
        g.LessCashPanel = LessCash(kit, g.OK_lessCash);

        var caption = kit.Caption.GameObject.AddComponent<CarScreenCaption>();
        caption.label = kit.Caption;
        caption.price = g.PurchaseItem.Transform.Find("Price")!.GameObject.GetComponent<Text>();
        caption.priceOf = gerragecontrol.Price;
        caption.names = [.. designs.Select(d => d.Name)];
        caption.reachable = gerragecontrol.LastIndex + 1;
        caption.index = () => gerragecontrol.carselection;
    }

    private static GameObject LessCash(CarScreenKit kit, Action ok)
    {
        var panel = Group(kit.Ui, "LessCashPanel", active: false);
        Dim(panel.Transform);
        var card = Card(panel.Transform, "Card", new Vector2(580, 320), "NOT ENOUGH POINTS", MenuPalette.Red).Transform;
        var text = Label(card, "Message", "This car costs more points than you have. Pick another one!", 28f, MenuPalette.Text, Top, new Vector2(0, -84), new Vector2(500, 100), bold: false);
        text.Wrap = true;
        text.ShrinkToFit = false;
        Pill(card, "OkButton", "OK", MenuIcons.Check, MenuPalette.Green, Bottom, new Vector2(0, 34), new Vector2(220, 80), kit.Clicked(ok), 36f);
        return panel;
    }
}
