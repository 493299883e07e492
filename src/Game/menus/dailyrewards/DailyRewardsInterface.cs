using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.Required;

namespace Marlowfen;

/// <summary>
/// The calendar window: one cell per day, the claim button while a reward is due, otherwise the countdown to
/// the next one, and the panel that shows what a claim gave. It sits on the calendar's own object, so it lives
/// as long as the calendar does.
/// </summary>
public sealed class DailyRewardsInterface : Component
{
    public Canvas? canvas;
    /// <summary>Makes one copy of the day cell under the given parent.</summary>
    public Func<Transform, DailyRewardUI>? cellTemplate;
    public Button? buttonAdvanceDay;
    public Button? buttonAdvanceHour;
    public Button? buttonReset;
    public Button? buttonReloadScene;
    public GameObject? panelReward;
    public Text? textReward;
    public Image? imageReward;
    public Button? buttonCloseReward;
    public Button? buttonClaim;
    public Button? buttonClose;
    public Text? textTimeDue;
    public GridLayout? dailyRewardsGroup;
    public ScrollRect? scrollRect;
    public Text? TotalCOin;
    public bool readyToClaim;
    /// <summary>The window opens by itself on a day with nothing due too (off: only a due gift opens it).</summary>
    public bool opensWhenNothingDue;
    public List<DailyRewardUI> dailyRewardsUI = [];
    public DailyRewards? dailyRewards;

    private long _shownSeconds = long.MinValue;
    private DateTimeOffset _nowAtUpdate;

    /// <summary>
    /// The window of the world's calendar. A menu built after the first holds its own copy, which removed itself
    /// because the first calendar lives on.
    /// </summary>
    public static GameObject? WindowOf(World world) =>
        DailyRewards.RegisteredIn(world)?.GetComponent<DailyRewardsInterface>()?.canvas is { } c && c.IsAlive() ? c.GameObject : null;

    protected override void Awake()
    {
        Need(canvas).GameObject.SetActive(false);
        // OnEnable subscribes through this reference, so it has to be fetched here first.
        dailyRewards = GetComponent<DailyRewards>();
    }

    // the copy a later menu builds removes itself; its clock was never set, so nothing of it may run
    private bool Leaving => !dailyRewards.IsAlive() || dailyRewards.IsLeaving;

    protected override void OnEnable()
    {
        if (Leaving) return;
        var rewards = Need(dailyRewards);
        rewards.onClaimPrize += OnClaimPrize;
        rewards.onInitialize += OnInitialize;
        BalanceNotice.Of(World).Listen(ShowBalance);
    }

    protected override void OnDisable()
    {
        BalanceNotice.Of(World).Stop(ShowBalance);
        // The calendar may already be gone at this point, so this returns where Need would throw.
        if (!dailyRewards.IsAlive()) return;
        dailyRewards.onClaimPrize -= OnClaimPrize;
        dailyRewards.onInitialize -= OnInitialize;
    }

    protected override void Start()
    {
        if (Leaving) return;
        var rewards = Need(dailyRewards);
        var make = cellTemplate ?? throw new InvalidOperationException("DailyRewardsInterface: cellTemplate is not set");
        var group = Need(dailyRewardsGroup);
        for (int day = 1; day <= rewards.rewards.Count; day++)
        {
            var cell = make(group.Transform);
            cell.Transform.LocalScale = new(1, 1, 0);
            cell.day = day;
            cell.reward = rewards.GetReward(day);
            cell.Initialize();
            dailyRewardsUI.Add(cell);
        }
        Need(buttonClose).GameObject.SetActive(false);

        Need(buttonClaim).OnClick.AddListener(Claim);
        Need(buttonCloseReward).OnClick.AddListener(CloseReward);
        Need(buttonClose).OnClick.AddListener(() => Need(canvas).GameObject.SetActive(false));
        // the test buttons are only there in a debug build of the scene
        if (buttonAdvanceDay.IsAlive()) buttonAdvanceDay.OnClick.AddListener(() => Shift(TimeSpan.FromDays(1)));
        if (buttonAdvanceHour.IsAlive()) buttonAdvanceHour.OnClick.AddListener(() => Shift(TimeSpan.FromHours(1)));
        if (buttonReset.IsAlive())
            buttonReset.OnClick.AddListener(() =>
            {
                rewards.debugTime = TimeSpan.Zero;
                rewards.lastRewardTime = DateTimeOffset.MinValue;
                readyToClaim = false;
            });
        if (buttonReloadScene.IsAlive()) buttonReloadScene.OnClick.AddListener(() => World.LoadScene(World.ActiveScene));

        ShowBalance();
        UpdateUI();
        _nowAtUpdate = rewards.now;
    }

    protected override void Update()
    {
        if (Leaving) return;
        var rewards = Need(dailyRewards);
        rewards.TickTime();
        // a jump of the clock (a sleep, a resume, a clock change) may change the day as well as the countdown
        bool jumped = (rewards.now - _nowAtUpdate - TimeSpan.FromSeconds(Time.UnscaledDeltaTime)).Duration() > DailyRewards.WallClockJump;
        _nowAtUpdate = rewards.now;
        if (jumped) UpdateUI();
        CheckTimeDifference();
    }

    private void Shift(TimeSpan by)
    {
        var rewards = Need(dailyRewards);
        // The offset counts as elapsed time: two hours after a claim, a shift of one day makes 26
        // hours, which is one whole day, so the next reward falls due.
        rewards.debugTime += by;
        UpdateUI();
    }

    public void UpdateUI()
    {
        var rewards = Need(dailyRewards);
        rewards.CheckRewards();
        int last = rewards.lastReward, available = rewards.availableReward;
        bool due = false;
        foreach (var cell in dailyRewardsUI)
        {
            // The due day is tested first, so it wins even if it is not above last. With last 2
            // and available 3, days 1 and 2 are claimed, day 3 is due and later days wait. With
            // available 0 no cell matches, because days start at 1.
            cell.state = cell.day == available ? DailyRewardState.UNCLAIMED_AVAILABLE
                : cell.day <= last ? DailyRewardState.CLAIMED
                : DailyRewardState.UNCLAIMED_UNAVAILABLE;
            cell.Refresh();
            due |= cell.state == DailyRewardState.UNCLAIMED_AVAILABLE;
        }
        Need(buttonClaim).GameObject.SetActive(due);
        Need(buttonClose).GameObject.SetActive(!due);
        if (due)
        {
            SnapToReward();
            Need(textTimeDue).Value = "You can claim your reward!";
        }
        readyToClaim = due;
    }

    public void CheckTimeDifference()
    {
        if (readyToClaim) return;
        var left = Need(dailyRewards).GetTimeDifference();
        if (left.TotalSeconds <= 0)
        {
            // UpdateUI sets this flag again from the day rule. If no cell turns out to be due it
            // goes back to false, and the next frame checks again.
            readyToClaim = true;
            UpdateUI();
            SnapToReward();
        }
        else
        {
            // the line only changes once a second; the calendar ticks in every scene, so spare the rest
            long seconds = (long)left.TotalSeconds;
            var line = Need(textTimeDue);
            // The text is tested as well as the second, because UpdateUI may have put the claim
            // message there since; 90.7 seconds left counts as 90.
            if (seconds == _shownSeconds && line.Value.StartsWith("Come back", StringComparison.Ordinal)) return;
            _shownSeconds = seconds;
            line.Value = string.Format(CultureInfo.InvariantCulture, "Come back in {0} for your next reward",
                Need(dailyRewards).GetFormattedTime(left));
        }
    }

    /// <summary>Scrolls the calendar to the last claimed day.</summary>
    public void SnapToReward()
    {
        Canvas.ForceUpdateCanvases(World);
        int count = dailyRewardsUI.Count;
        // OnInitialize may arrive before Start has built the cells; there is nothing to scroll to
        // then.
        if (count == 0) return;
        // lastReward is a 1-based day used as a 0-based index, so it picks the day after the last
        // claim: 2 gives the cell of day 3. After day 7 of 7 the clamp holds it at index 6.
        int index = Math.Clamp(Need(dailyRewards).lastReward, 0, count - 1);
        var view = Need(scrollRect);
        var content = view.Content ?? throw new InvalidOperationException("DailyRewardsInterface: the scroll view has no content");
        var cell = dailyRewardsUI[index];
        // The cast comes before the division, which would otherwise be done in integers and drop
        // the fraction: sibling 2 of 7 gives about 0.29.
        view.VerticalNormalizedPosition = (float)cell.Transform.SiblingIndex / content.Transform.ChildCount;
    }

    public void OnInitialize(bool error, string errorMessage)
    {
        if (error) return;
        var rewards = Need(dailyRewards);
        int available = rewards.availableReward;
        UpdateUI();
        // a calendar with nothing to give would only stand in the way; the DAILY GIFT button opens it any time
        Need(canvas).GameObject.SetActive(available > 0 || opensWhenNothingDue);
        SnapToReward();
        CheckTimeDifference();
    }

    private void Claim()
    {
        // ClaimPrize calls OnClaimPrize before it saves the day and time, then reruns the day
        // rule. The UpdateUI below shows the outcome: the claim button goes and the countdown
        // returns.
        Need(dailyRewards).ClaimPrize();
        readyToClaim = false;
        UpdateUI();
    }

    public void OnClaimPrize(int day)
    {
        Need(panelReward).SetActive(true);
        GameCues.Of(World).Play(Cue.GiftClaim);
        var r = Need(dailyRewards).GetReward(day);
        Need(imageReward).Sprite = r.sprite;
        if (r.reward >= 1)
        {
            Need(textReward).Value = string.Format(CultureInfo.InvariantCulture, "You got {0} {1}!", r.reward, r.unit);
            float balance = SavedKeys.AddToFloat(Settings, SavedKeys.Total_Coins, r.reward);
            Need(TotalCOin).Value = BalanceNotice.Figure(balance);
            BalanceNotice.Of(World).Raise();
        }
        else
        {
            Need(textReward).Value = string.Format(CultureInfo.InvariantCulture, "You got {0}!", r.unit);
            if (Settings.GetInt(SavedKeys.RewardMarker) != 2) Settings.SetInt(SavedKeys.RewardMarker, 2);
        }
    }

    private void CloseReward()
    {
        Log.Debug("Daily reward Main Close wala btn presss howa hai");
        Need(panelReward).SetActive(false);
        GameCues.Of(World).Play(Cue.GiftCollect);
        Need(canvas).GameObject.SetActive(Need(dailyRewards).keepOpen);
    }

    private void ShowBalance()
    {
        // Also runs as the BalanceNotice listener, so the figure is read afresh from the settings
        // on each call.
        if (TotalCOin.IsAlive()) TotalCOin.Value = BalanceNotice.Figure(Settings.GetFloat(SavedKeys.Total_Coins));
    }
}
