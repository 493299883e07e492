/*
 * Draws one day's cell, which DailyRewardsInterface fills and drives. Its Start sets day and
 * reward before calling Initialize, which writes the fixed texts and picture once. Each UpdateUI
 * then sets state and calls Refresh, since changing state alone repaints nothing.
 */
using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.Required;

namespace Marlowfen;

/// <summary>One day of the calendar window: its caption, picture and amount, its colour and check mark.</summary>
public sealed class DailyRewardUI : Component
{
    public bool showRewardName;
    public Text? textDay;
    public Text? textReward;
    public Image? imageRewardBackground;
    public Image? imageReward;
    public GameObject? Tick;
    public Color colorClaim;
    public Color colorUnclaimed;
    /// <summary>1-based.</summary>
    public int day;
    public Reward? reward;
    public DailyRewardState state;

    protected override void Awake()
    {
        // The picture's own starting colour becomes the background colour of days not yet due;
        // with no live picture here, colorUnclaimed keeps the value it had.
        if (imageReward.IsAlive()) colorUnclaimed = imageReward.Color;
    }

    public void Initialize()
    {
        var r = Need(reward, nameof(reward));
        Need(textDay, nameof(textDay)).Value = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        string amount = r.reward.ToString(CultureInfo.InvariantCulture);
        // An amount of 0 or less shows the unit alone; 50 with unit "Coins" gives "50 Coins" when
        // showRewardName is on, otherwise "50".
        Need(textReward, nameof(textReward)).Value = r.reward <= 0 ? r.unit : showRewardName ? amount + " " + r.unit : amount;
        Need(imageReward, nameof(imageReward)).Sprite = r.sprite;
    }

    /// <summary>Shows the state; the check mark goes when a new cycle starts in the same session.</summary>
    public void Refresh()
    {
        var background = Need(imageRewardBackground, nameof(imageRewardBackground));
        Need(Tick, nameof(Tick)).SetActive(state == DailyRewardState.CLAIMED);
        switch (state)
        {
            case DailyRewardState.CLAIMED:
                background.Color = colorClaim;
                break;
            // The due day shares the claimed colour, so only the check mark set above tells the
            // two apart.
            case DailyRewardState.UNCLAIMED_AVAILABLE:
                background.Color = colorClaim;
                break;
            case DailyRewardState.UNCLAIMED_UNAVAILABLE:
                background.Color = colorUnclaimed;
                break;
        }
    }
}
