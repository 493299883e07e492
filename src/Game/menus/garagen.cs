using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.Required;

/// <summary>
/// The first car garage: pages through cars 1 to 4 and sells them for points. The balance is refilled to
/// <see cref="StartBalance"/> every time the screen starts, so a visit only spends its own points; what was
/// bought stays bought ("car2".."car7").
/// </summary>
public class garagen : Component
{
    public const int StartBalance = 100000;
    /// <summary>The last counter the paging reaches: cars 1 to 4.</summary>
    public const int LastCounter = 3;

    /// <summary>Prices of cars 2 to 7, by car number.</summary>
    public static readonly IReadOnlyDictionary<int, int> Prices = new Dictionary<int, int>
    {
        [2] = 30000, [3] = 40000, [4] = 65000, [5] = 85000, [6] = 100000, [7] = 150000,
    };

    /// <summary>Car on show, 0 = car 1. Kept across scene loads; the screen's start leaves it alone.</summary>
    public static int carcounter;

    public GameObject? car1;
    public GameObject? car2;
    public GameObject? car3;
    public GameObject? car4;
    public GameObject? car5;
    public GameObject? car6;
    public Text? totalscore;
    /// <summary>Lock overlays: element k over car k + 2.</summary>
    public GameObject?[] carlockimage = [];
    public Button? next1;
    /// <summary>Buy buttons: element k buys car k + 2.</summary>
    public GameObject?[] carbuy = [];
    /// <summary>Information panels: element k describes car k + 1.</summary>
    public GameObject?[] carsinfo = [];

    protected override void Start()
    {
        Settings.SetInt(SavedKeys.car, 1);
        Settings.SetInt(SavedKeys.SCORE, StartBalance);
        HideAll(carsinfo, nameof(carsinfo));
        HideAll(carlockimage, nameof(carlockimage));
        HideAll(carbuy, nameof(carbuy));
        foreach (var model in new[] { car2, car3, car4, car5, car6 }) Need(model, "car model").SetActive(false);
        ShowBalance();
    }

    protected override void Update()
    {
        int c = carcounter;
        int n = c + 1;
        HideAll(carlockimage, nameof(carlockimage));
        HideAll(carbuy, nameof(carbuy));
        var models = Models();
        for (int i = 0; i < models.Length; i++)
            if (i != c) Need(models[i], $"car{i + 1}").SetActive(false);
        if (c >= 0 && c < models.Length) Need(models[c], $"car{n}").SetActive(true);
        Settings.SetInt(SavedKeys.car, n);
        for (int i = 0; i < carsinfo.Length; i++)
            if (i != c) Need(carsinfo[i], $"carsinfo[{i}]").SetActive(false);
        Need(Element(carsinfo, c, nameof(carsinfo)), $"carsinfo[{c}]").SetActive(true);

        if (c == 0)
        {
            Usable(true);
            return;
        }
        bool owned = Settings.GetInt(SavedKeys.FirstGarageCar(n)) == 1;
        Element(carlockimage, c - 1, nameof(carlockimage)).SetActive(!owned);
        Element(carbuy, c - 1, nameof(carbuy)).SetActive(!owned);
        Usable(owned);
    }

    // ---- paging and leaving ---------------------------------------------------------------------

    public void onswitchcarnextfunction()
    {
        if (carcounter is < 0 or >= LastCounter) return;
        carcounter++;
        Log.Debug("Next Car" + carcounter.ToString(CultureInfo.InvariantCulture));
    }

    public void onswitchcarbackfunction()
    {
        if (carcounter is < 1 or > LastCounter) return;
        carcounter--;
        Log.Debug("Back Car" + carcounter.ToString(CultureInfo.InvariantCulture));
    }

    public void next() => World.LoadScene(VehicleScenes.LevelSelection);

    public void back() => World.LoadScene(VehicleScenes.Home);

    // ---- buying ---------------------------------------------------------------------------------

    public void carbuy2() => Buy(2);
    public void carbuy3() => Buy(3);
    public void carbuy4() => Buy(4);
    public void carbuy5() => Buy(5);
    public void carbuy6() => Buy(6);
    public void carbuy7() => Buy(7);

    private void Buy(int car)
    {
        int price = Prices[car];
        int balance = Settings.GetInt(SavedKeys.SCORE);
        if (balance < price) return;
        Settings.SetInt(SavedKeys.SCORE, balance - price);
        ShowBalance();
        Element(carlockimage, car - 2, nameof(carlockimage)).SetActive(false);
        Element(carbuy, car - 2, nameof(carbuy)).SetActive(false);
        Usable(true);
        Settings.SetInt(SavedKeys.car, car);
        Settings.SetInt(SavedKeys.FirstGarageCar(car), 1);
    }

    // ---- helpers --------------------------------------------------------------------------------

    private GameObject?[] Models() => [car1, car2, car3, car4, car5, car6];

    private void ShowBalance() =>
        Need(totalscore, nameof(totalscore)).Value = Settings.GetInt(SavedKeys.SCORE).ToString(CultureInfo.InvariantCulture);

    private void Usable(bool on) => Need(next1, nameof(next1)).Interactable = on;

    private static GameObject Element(GameObject?[] objects, int i, string name) =>
        Need(i >= 0 && i < objects.Length ? objects[i] : null, $"{name}[{i}]");

    private static void HideAll(GameObject?[] objects, string name)
    {
        for (int i = 0; i < objects.Length; i++) Need(objects[i], $"{name}[{i}]").SetActive(false);
    }

}
