using System.Globalization;
using System.Numerics;
using Marlowfen;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Menu;

namespace Skyloopia.Tests.Menus.DailyRewards;

/// <summary>
/// The menu's calendar window on its own in a headless world, on a clock that only moves when a test says so:
/// the first frame runs with no time passing, so "now" is exactly the clock's reading. The claim counter is
/// built first, as the menu builds it.
/// </summary>
public sealed class CalendarFixture
{
    public const string SceneName = "Calendar";

    /// <summary>An ordinary morning, an hour east of Greenwich.</summary>
    public static readonly DateTimeOffset Morning = new(2026, 12, 24, 9, 30, 0, TimeSpan.FromHours(1));

    public CalendarFixture(Action<ISettingsStore>? saved = null, DateTimeOffset? now = null, bool testButtons = false,
        Action<Marlowfen.DailyRewards>? setUp = null, MemorySettingsStore? store = null, bool open = true)
    {
        Store = store ?? new MemorySettingsStore();
        saved?.Invoke(Store);
        World = new World(Store);
        Log = World.Log.Capture();
        Clock = new FixedClock(now ?? Morning);
        World.Clock = Clock;
        Input = new ScriptedInput { ScreenSize = new Vector2(1280, 720) };
        World.Input.Source = Input;
        Driver = new UiTestDriver(World, Input);
        World.Scenes.Register(SceneName, w =>
        {
            w.CreateObject("IntegrationDailyRewards").AddComponent<IntegrationDailyRewards>();
            DailyRewardWindow.Build(w, testButtons);
            if (setUp is not null) setUp(w.FindObjectOfType<Marlowfen.DailyRewards>()!);
        });
        World.LoadSceneNow(SceneName);
        World.Step(0f);
        // as the DAILY GIFT button does: the window opens by itself only when a gift is due
        if (open) Ui.canvas!.GameObject.SetActive(true);
    }

    public MemorySettingsStore Store { get; }
    public World World { get; }
    public IReadOnlyList<LogEntry> Log { get; }
    public FixedClock Clock { get; }
    public ScriptedInput Input { get; }
    public UiTestDriver Driver { get; }

    public Marlowfen.DailyRewards Rewards => Marlowfen.DailyRewards.RegisteredIn(World) ?? throw new InvalidOperationException("no calendar");
    public DailyRewardsInterface Ui => Rewards.GetComponent<DailyRewardsInterface>()!;
    public IReadOnlyList<DailyRewardUI> Cells => Ui.dailyRewardsUI;
    public bool WindowShown => Ui.canvas!.GameObject.ActiveSelf;
    public string TimeDue => Ui.textTimeDue!.Value;

    /// <summary>The cells' states in day order, one letter each: A available, C claimed, U unavailable.</summary>
    public string States => string.Concat(Cells.Select(c => c.state switch
    {
        DailyRewardState.UNCLAIMED_AVAILABLE => 'A',
        DailyRewardState.CLAIMED => 'C',
        _ => 'U',
    }));

    /// <summary>The shown element of that name under the calendar's window.</summary>
    public GameObject Element(string name) =>
        Rewards.GameObject.GetComponentsInChildren<RectTransform>().Select(r => r.GameObject).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"no shown '{name}' in the calendar");

    public bool Shown(string name) =>
        Rewards.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Any(r => r.GameObject.Name == name && r.GameObject.ActiveInHierarchy);

    public void Click(string name) => Driver.Click(Element(name));

    /// <summary>Frames of the given length each.</summary>
    public void Step(int frames, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) World.Step(seconds);
    }

    public bool Logged(string line) => Log.Any(e => e.Message == line);

    public IEnumerable<LogEntry> Errors => Log.Where(e => e.Level == LogLevel.Error);

    public static string Stamp(DateTimeOffset moment) => moment.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>A save whose last claim was <paramref name="day"/>, <paramref name="ago"/> before <see cref="Morning"/>.</summary>
    public static Action<ISettingsStore> Claimed(int day, TimeSpan ago) => s =>
    {
        s.SetInt("LastReward", day);
        s.SetString("LastRewardTime", Stamp(Morning - ago));
    };
}
