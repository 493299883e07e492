/*
 * Builds the car garage screen once, in a single pass, and leaves its behaviour to components. The
 * kit comes first, since the showroom, canvas and caption it makes are what everything later is
 * attached to. A garagen component then receives the models, info cards, locks and buy buttons as
 * fields, while its methods become the button handlers. Last, a caption component is wired to read
 * the current car index by itself, so paging needs no call back into this code.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Menu;
using Skyloopia.Scenes.Art;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Cars;

/// <summary>
/// The first car garage's screen: cars 1 to 6 on the turntable (the paging shows 1 to 4), a lock and a
/// price for each of cars 2 to 7, a card about each car with a model, and the way on to the levels.
/// </summary>
public static class CarGarageScene
{
    public const string Name = VehicleScenes.CarGarage;

    public static void Build(World world)
    {
        var kit = new CarScreenKit(world, "CAR GARAGE");
        var g = world.CreateObject("garagen").AddComponent<garagen>();
        var designs = CarDesigns.Garage;
        // Needs at least six designs, as the next line reads models[0] to models[5]; the kit
        // leaves just the first model active.
        var models = kit.Models(designs, i => $"car{i + 1}");
        (g.car1, g.car2, g.car3, g.car4, g.car5, g.car6) = (models[0], models[1], models[2], models[3], models[4], models[5]);

        // No message is passed, so Escape goes straight back instead of closing something first.
        kit.Back(g.back);
        g.totalscore = kit.Points();
        kit.Paging(g.onswitchcarbackfunction, g.onswitchcarnextfunction);
        g.carsinfo = [.. designs.Select((d, i) => InfoCard(kit.Ui, $"CarInfo{i + 1}", d, free: i == 0))];

        var buys = new Action[] { g.carbuy2, g.carbuy3, g.carbuy4, g.carbuy5, g.carbuy6, g.carbuy7 };
        var locks = new GameObject[buys.Length];
        var buttons = new GameObject[buys.Length];
        // Slot k belongs to car k + 2, while Prices is indexed by car number: k = 0 pairs carbuy2
        // with Prices[2], k = 5 pairs carbuy7 with Prices[7]. Keep the order of buys in step with
        // this.
        for (int k = 0; k < buys.Length; k++)
        {
            locks[k] = kit.Lock($"LockCar{k + 2}");
            buttons[k] = kit.Buy($"BuyCar{k + 2}", garagen.Prices[k + 2], buys[k]);
        }
        g.carlockimage = locks;
        g.carbuy = buttons;
        g.next1 = kit.Next(g.next);

        var caption = kit.Caption.GameObject.AddComponent<CarScreenCaption>();
        caption.label = kit.Caption;
        caption.names = [.. designs.Select(d => d.Name)];
        // LastCounter is a zero-based index, hence the + 1 to get a count.
        caption.reachable = garagen.LastCounter + 1;
        // A delegate rather than a value, because the caption asks again on every update.
        caption.index = () => garagen.carcounter;
    }

    // a little card bottom left: the car's name and three bars
    private static GameObject InfoCard(Transform parent, string name, CarDesigns.Design design, bool free)
    {
        var card = UiBuilder.CreateImage(parent, name, null, Color.FromHex(0x0C1426, 0.72f));
        card.CornerRadius = 22f;
        card.OutlineColor = new Color(1f, 1f, 1f, 0.2f);
        card.OutlineWidth = 2f;
        card.RaycastTarget = false;
        card.RectTransform.Place(BottomLeft, new Vector2(36, 36), new Vector2(330, 176));
        var t = card.Transform;
        Label(t, "Name", design.Name, 28f, MenuPalette.Gold, TopLeft, new Vector2(20, -12), new Vector2(free ? 220 : 290, 36), alignment: TextAlignment.Left);
        var (speed, grip, style) = Stats(design.Body);
        Bar(t, "Speed", "SPEED", speed, -56);
        Bar(t, "Grip", "GRIP", grip, -90);
        Bar(t, "Style", "STYLE", style, -124);
        // the price is on the buy button; only the free car says so here
        if (free) Label(t, "Free", "FREE", 20f, MenuPalette.TextDim, TopRight, new Vector2(-18, -18), new Vector2(80, 26), bold: false, alignment: TextAlignment.Right);
        // Every card starts hidden, the first car's included.
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// Lights the first value pips out of five: 3 turns pips 0 to 2 gold and leaves two faint.
    /// </summary>
    private static void Bar(Transform card, string name, string caption, int value, float y)
    {
        Label(card, name + "Label", caption, 20f, MenuPalette.TextDim, TopLeft, new Vector2(20, y), new Vector2(90, 26), bold: false, alignment: TextAlignment.Left);
        for (int i = 0; i < 5; i++)
        {
            var pip = UiBuilder.CreateImage(card, $"{name}{i + 1}", null, i < value ? MenuPalette.Gold : new Color(1f, 1f, 1f, 0.15f));
            pip.CornerRadius = 5f;
            pip.RaycastTarget = false;
            pip.RectTransform.Place(TopLeft, new Vector2(112 + i * 40, y - 4), new Vector2(34, 16));
        }
    }

    /// <summary>
    /// Ratings run up to 5, the number of pips; a body not listed gets 3 throughout.
    /// </summary>
    internal static (int Speed, int Grip, int Style) Stats(CarDesigns.Body body) => body switch
    {
        CarDesigns.Body.Sports => (5, 4, 5),
        CarDesigns.Body.Jeep => (3, 5, 3),
        CarDesigns.Body.Buggy => (4, 5, 4),
        CarDesigns.Body.Pickup => (3, 4, 3),
        CarDesigns.Body.Van => (2, 3, 3),
        CarDesigns.Body.Sedan => (4, 3, 4),
        _ => (3, 3, 3),
    };
}
