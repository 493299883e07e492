using System.Globalization;
using Marlowfen;
using Skyloopia.Engine;

/// <summary>A second listener to claims: keeps a running total of every amount claimed.</summary>
public sealed class IntegrationDailyRewards : Component
{
    protected override void OnEnable() => DailyRewards.Of(World).onClaimPrize += OnClaimPrizeDailyRewards;

    protected override void OnDisable()
    {
        // leaving the scene must not make a calendar just to let go of it
        if (DailyRewards.RegisteredIn(World) is { } rewards) rewards.onClaimPrize -= OnClaimPrizeDailyRewards;
    }

    public void OnClaimPrizeDailyRewards(int day)
    {
        var r = DailyRewards.Of(World).GetReward(day);
        Log.Debug(r.unit);
        Log.Debug(r.reward.ToString(CultureInfo.InvariantCulture));
        Settings.SetInt(SavedKeys.MY_REWARD_KEY, Settings.GetInt(SavedKeys.MY_REWARD_KEY, SavedKeys.MyRewardDefault) + r.reward);
        Settings.Flush();
    }
}
