using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// Asks once before the garage spends a balance: "Buy THE GREEN BULLET for 1500 coins?". YES buys and says the
/// coaster is unlocked; NO, Escape and Enter leave the balance alone. A balance too small for the price goes
/// straight to the garage's own answer (the store), with nothing to ask.
/// </summary>
public sealed class MenuBuyQuestion : Component
{
    public Garageee? garage;
    public Text? question;

    private int _coaster;

    /// <summary>The question for coaster 2 (index 1) or 3 (index 2).</summary>
    public static string Question(int coaster) => coaster == 1
        ? $"Buy THE {MenuGarageCaption.CoasterNames[1]} for {Garageee.Coaster2Price.ToString(CultureInfo.InvariantCulture)} coins?"
        : $"Buy THE {MenuGarageCaption.CoasterNames[2]} for {Garageee.Coaster3Price.ToString(CultureInfo.InvariantCulture)} diamonds?";

    public void Ask(int coaster)
    {
        if (!garage.IsAlive()) return;
        float balance = Settings.GetFloat(coaster == 1 ? SavedKeys.Total_Coins : SavedKeys.Totaldiamonds);
        float price = coaster == 1 ? Garageee.Coaster2Price : Garageee.Coaster3Price;
        if (!float.IsFinite(balance) || balance < price)
        {
            Buy(coaster);
            return;
        }
        _coaster = coaster;
        if (question.IsAlive()) question.Value = Question(coaster);
        GameObject.SetActive(true);
    }

    public void Yes()
    {
        GameObject.SetActive(false);
        if (!Buy(_coaster)) return;
        Notices.Of(World).Post($"THE {MenuGarageCaption.CoasterNames[_coaster]} is unlocked: it is yours to ride!");
    }

    public void No() => GameObject.SetActive(false);

    private bool Buy(int coaster)
    {
        if (!garage.IsAlive()) return false;
        string owned = coaster == 1 ? SavedKeys.Coaster2 : SavedKeys.Coaster3;
        if (coaster == 1) garage.coasterbuy2();
        else garage.coasterbuy3();
        return Settings.GetInt(owned) == 1;
    }
}
