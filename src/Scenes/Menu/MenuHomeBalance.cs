using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes;

/// <summary>The coin and diamond balances on the home screen, read from the saved keys every frame they show.</summary>
public sealed class MenuHomeBalance : Component
{
    public Text? coins, diamonds;

    protected override void Update()
    {
        if (coins.IsAlive()) coins.Value = Whole(Settings.GetFloat(SavedKeys.Total_Coins));
        if (diamonds.IsAlive()) diamonds.Value = Whole(Settings.GetFloat(SavedKeys.Totaldiamonds));
    }

    private static string Whole(float v) => float.IsFinite(v) ? MathF.Floor(v).ToString("0", CultureInfo.InvariantCulture) : "0";
}
