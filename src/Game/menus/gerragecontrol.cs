using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.Required;

/// <summary>
/// The second car garage: pages through the free car and cars 1 and 2 and sells them for 1000 points per
/// place in the row. Its balance is refilled to <see cref="StartBalance"/> at every start; ownership
/// ("Car1".."Car6") stays.
/// </summary>
public class gerragecontrol : Component
{
    public const int StartBalance = 1000000;
    public const int PricePerIndex = 1000;
    /// <summary>The last index the paging reaches.</summary>
    public const int LastIndex = 2;

    /// <summary>Car on show, 0 = the free car. Kept across scene loads; the screen's start puts it back to 0.</summary>
    public static int carselection;

    public Button? nextBtn;
    public Text? score;
    /// <summary>Car on show, always equal to <see cref="carselection"/>.</summary>
    public int bikecount;
    /// <summary>Car models, element 0 the free car.</summary>
    public GameObject?[] Cars = [];
    /// <summary>Lock overlays: element k over the car of index k + 1.</summary>
    public GameObject?[] LockImage = [];
    public GameObject? PurchaseItem;
    public GameObject? LessCashPanel;

    public static int Price(int index) => PricePerIndex * index;

    protected override void Start()
    {
        bikecount = 0;
        carselection = 0;
        Settings.SetInt(SavedKeys.score, StartBalance);
        for (int i = 0; i < Cars.Length; i++) Need(Cars[i], $"Cars[{i}]").SetActive(false);
        Element(Cars, 0, nameof(Cars)).SetActive(true);
        ShowBalance();
    }

    // ---- paging and leaving ---------------------------------------------------------------------

    public void right()
    {
        if (bikecount is not (0 or 1)) return;
        Show(bikecount + 1, "right");
    }

    public void left()
    {
        if (bikecount is not (1 or 2)) return;
        Show(bikecount - 1, "Left");
    }

    public void next() => World.LoadScene(VehicleScenes.LevelSelection);

    public void back() => World.LoadScene(VehicleScenes.Home);

    private void Show(int index, string direction)
    {
        Element(Cars, bikecount, nameof(Cars)).SetActive(false);
        Element(Cars, index, nameof(Cars)).SetActive(true);
        bikecount = index;
        carselection = index;
        if (index == 0)
        {
            Usable(true);
            Element(LockImage, 0, nameof(LockImage)).SetActive(false);
            // the free car has nothing to buy: the button left over from car 1 goes too
            Need(PurchaseItem, nameof(PurchaseItem)).SetActive(false);
        }
        Log.Debug(direction + index.ToString(CultureInfo.InvariantCulture));
        if (index < 1) return;

        bool owned = Settings.GetInt(SavedKeys.SecondGarageCar(index)) == 1;
        HideLocks();
        if (owned)
        {
            Need(PurchaseItem, nameof(PurchaseItem)).SetActive(false);
            Usable(true);
        }
        else
        {
            Usable(false);
            Need(PurchaseItem, nameof(PurchaseItem)).SetActive(true);
            Element(LockImage, index - 1, nameof(LockImage)).SetActive(true);
        }
    }

    // ---- buying ---------------------------------------------------------------------------------

    public void purchaseItem()
    {
        int index = carselection;
        if (index is < 1 or > 6) return;
        int price = Price(index);
        int balance = Settings.GetInt(SavedKeys.score);
        if (balance < price)
        {
            Need(LessCashPanel, nameof(LessCashPanel)).SetActive(true);
            return;
        }
        Settings.SetInt(SavedKeys.score, balance - price);
        Settings.SetInt(SavedKeys.SecondGarageCar(index), 1);
        ShowBalance();
        Need(PurchaseItem, nameof(PurchaseItem)).SetActive(false);
        Element(LockImage, index - 1, nameof(LockImage)).SetActive(false);
        Usable(true);
    }

    public void OK_lessCash() => Need(LessCashPanel, nameof(LessCashPanel)).SetActive(false);

    // ---- helpers --------------------------------------------------------------------------------

    private void ShowBalance() =>
        Need(score, nameof(score)).Value = Settings.GetInt(SavedKeys.score).ToString(CultureInfo.InvariantCulture);

    private void Usable(bool on) => Need(nextBtn, nameof(nextBtn)).Interactable = on;

    private void HideLocks()
    {
        for (int i = 0; i < LockImage.Length; i++) Need(LockImage[i], $"LockImage[{i}]").SetActive(false);
    }

    private static GameObject Element(GameObject?[] objects, int i, string name) =>
        Need(i >= 0 && i < objects.Length ? objects[i] : null, $"{name}[{i}]");
}
