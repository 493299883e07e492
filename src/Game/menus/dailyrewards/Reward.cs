using System.Globalization;
using Skyloopia.Engine.UI;

namespace Marlowfen;

/// <summary>One day of the calendar. An amount of 1 or more is coins; 0 or less is a reward that is only shown.</summary>
public sealed class Reward
{
    /// <summary>What is given: a currency or an item name.</summary>
    public string unit = "";
    public int reward;
    public Sprite? sprite;

    public override string ToString() =>
        reward >= 1 ? reward.ToString(CultureInfo.InvariantCulture) + " " + unit : unit;
}
