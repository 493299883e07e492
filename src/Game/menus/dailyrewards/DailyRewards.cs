using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

namespace Marlowfen;

/// <summary>
/// The calendar's rules: which day is due, and the claim. One claim per 24 hours; a missed day starts the
/// calendar again at day 1, and so does the day after the last one.
/// </summary>
public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
{
    public const string LAST_REWARD_TIME = "LastRewardTime";
    public const string LAST_REWARD = "LastReward";
    public const string DEBUG_TIME = "DebugTime";
    public const string FMT = "O";

    // a test offset beyond a century is a damaged save, not a test
    private const int MaxDebugHours = 24 * 366 * 100;

    /// <summary>The calendar, day 1 first.</summary>
    public List<Reward> rewards = [];
    public DateTimeOffset lastRewardTime;
    /// <summary>Day that can be claimed now; 0 = nothing due.</summary>
    public int availableReward;
    /// <summary>Day of the last claim; 0 = none in this cycle.</summary>
    public int lastReward;
    /// <summary>After a claim's result is put away the calendar stays open, counting down to the next day.</summary>
    public bool keepOpen = true;
    public TimeSpan debugTime = TimeSpan.Zero;

    /// <summary>Told the day that is being claimed.</summary>
    public event Action<int>? onClaimPrize;

    public string GetDebugTimeKey() => DEBUG_TIME;
    public string GetLastRewardTimeKey() => LAST_REWARD_TIME;
    public string GetLastRewardKey() => LAST_REWARD;

    public Reward GetReward(int day) =>
        day >= 1 && day <= rewards.Count ? rewards[day - 1]
            : throw new ArgumentOutOfRangeException(nameof(day), day, $"the calendar has days 1 to {rewards.Count}");

    protected override void Start()
    {
        // a copy that found the calendar already running removes itself; it must not open a second window
        if (IsLeaving) return;
        InitializeTimer();
    }

    private void InitializeTimer()
    {
        InitializeDate();
        if (!isErrorConnect)
        {
            LoadDebugTime();
            CheckRewards();
            RaiseInitialize(false, "");
        }
        else RaiseInitialize(true, errorMessage);
    }

    public void LoadDebugTime()
    {
        int hours = Settings.GetInt(DEBUG_TIME, SavedKeys.DebugTimeDefault);
        if (Math.Abs((long)hours) > MaxDebugHours)
        {
            Log.Warning($"DailyRewards: the stored test offset of {hours} hours is out of range; using none");
            hours = 0;
        }
        debugTime = TimeSpan.FromHours(hours);
    }

    /// <summary>The day rule: works out <see cref="availableReward"/> from the last claim and the clock.</summary>
    public void CheckRewards()
    {
        string stored = Settings.GetString(LAST_REWARD_TIME);
        lastReward = Settings.GetInt(LAST_REWARD);
        if (lastReward < 0 || lastReward > rewards.Count)
        {
            Log.Warning($"DailyRewards: the stored last day {lastReward} is not a day of the {rewards.Count}-day calendar; starting again from day 1");
            lastReward = 0;
        }
        if (string.IsNullOrEmpty(stored))
        {
            availableReward = 1;
            return;
        }
        if (!DateTimeOffset.TryParseExact(stored, FMT, CultureInfo.InvariantCulture, DateTimeStyles.None, out lastRewardTime))
        {
            Log.Warning($"DailyRewards: the stored claim time \"{PlatformServices.Printable(stored)}\" does not read as a date; offering day 1");
            lastReward = 0;
            availableReward = 1;
            return;
        }

        double hours = (Shift(now, debugTime) - lastRewardTime).TotalHours;
        if (hours < 0)
            Log.Warning($"DailyRewards: the clock is {-hours:0.#} hours behind the last claim; counted as time gone by");
        long days = (long)Math.Truncate(Math.Abs(hours) / 24.0);
        if (days == 0)
        {
            availableReward = 0;
        }
        else if (days == 1)
        {
            if (lastReward == rewards.Count)
            {
                // the last day was claimed: a new cycle
                availableReward = 1;
                lastReward = 0;
            }
            else
            {
                availableReward = lastReward + 1;
                Log.Debug(" Player can claim prize " + availableReward.ToString(CultureInfo.InvariantCulture));
            }
        }
        else
        {
            availableReward = 1;
            lastReward = 0;
            Log.Debug(" Prize reset ");
        }
    }

    public void ClaimPrize()
    {
        if (availableReward >= 1 && availableReward > rewards.Count)
        {
            Log.Error($"DailyRewards: day {availableReward} is not in the {rewards.Count}-day calendar; nothing claimed");
        }
        else if (availableReward >= 1)
        {
            int day = availableReward;
            if (onClaimPrize is not null)
                foreach (var listener in onClaimPrize.GetInvocationList())
                    Safely(() => ((Action<int>)listener)(day), "onClaimPrize");
            Log.Debug(" Reward [" + GetReward(day) + "] Claimed!");
            Settings.SetInt(LAST_REWARD, day);
            Settings.SetString(LAST_REWARD_TIME, Shift(now, debugTime).ToString(FMT, CultureInfo.InvariantCulture));
            Settings.SetInt(DEBUG_TIME, (int)Math.Clamp(Math.Truncate(debugTime.TotalHours), int.MinValue, int.MaxValue));
        }
        else if (availableReward == 0)
        {
            Log.Error("Error! The player is trying to claim the same reward twice.");
        }
        CheckRewards();
    }

    /// <summary>Time left until the next reward (negative once it is due).</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime - now - debugTime + TimeSpan.FromHours(24);

    /// <summary>Resume: the base re-reads the clock; both ways the day rule runs again.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        CheckRewards();
    }
}
