using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Play;

/// <summary>Writes this ride's coins and diamonds into the end panels' own counters while they show.</summary>
public sealed class HudRideSummary : Component
{
    public Text? Coins { get; set; }
    public Text? Diamonds { get; set; }

    protected override void Update()
    {
        if (Coins is not null && Coins.IsAlive()) Coins.Value = PlayUI.count.ToString(CultureInfo.InvariantCulture);
        if (Diamonds is not null && Diamonds.IsAlive()) Diamonds.Value = PlayUI.countDiamond.ToString(CultureInfo.InvariantCulture);
    }
}
