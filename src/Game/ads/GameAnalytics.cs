using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

/// <summary>
/// One analytics wrapper for the whole run (<see cref="RunWide{T}"/>): the first one created registers itself and
/// survives scene loads, any later copy takes itself away. Each operation sends one event and returns; nothing is
/// read back. Components reach their world's wrapper with <see cref="Of"/>; with none, nothing is sent.
/// </summary>
public class GameAnalytics : Component
{
    /// <summary>The wrapper registered last (the game's, in a desktop run).</summary>
    public static GameAnalytics? instance => RunWide<GameAnalytics>.Last;

    /// <summary>The world's wrapper, or null when it has none (or it was taken away).</summary>
    public static GameAnalytics? Of(World world) => RunWide<GameAnalytics>.In(world);

    private IAnalytics Service => AnalyticsServices.Of(World);

    // a wrapper of another world (an earlier headless run in this process) is no wrapper of ours
    protected override void Awake()
    {
        if (RunWide<GameAnalytics>.Claim(this)) RideEvents.Of(World).Ended += OnRideEnded;
    }

    protected override void OnDestroy() => RideEvents.Of(World).Ended -= OnRideEnded;

    /// <summary>
    /// The ride's end as the funnel counts it: a completion, a failure after a derailment (a free ride's as a custom
    /// event) or at the clock's end; a crash and leaving the ride send nothing.
    /// </summary>
    private void OnRideEnded(RideEnding ending)
    {
        // a workshop ride is no level's: its start was told as workshop_ride
        if (ending.Workshop) return;
        switch (ending.Outcome)
        {
            case RideEnd.Completed: LevelCompleteEvent(ending.Level); break;
            case RideEnd.Derailed when ending.FreeRide: Service.CustomEvent("free Mode failed"); break;
            case RideEnd.Derailed or RideEnd.Timeout: LevelFailedEvent(ending.Level); break;
        }
    }

    protected override void Start()
    {
        // a copy goes at the end of its first frame, which may come after this
        if (Of(World) != this) return;
        Service.CustomEvent(PlatformServices.Of(World).Version);
    }

    // the workshop's events and their parameters
    public const string WorkshopOpen = "workshop_open";
    public const string WorkshopRide = "workshop_ride";
    public const string WorkshopSave = "workshop_save";
    public const string ElementsParameter = "elements";
    public const string ModeParameter = "mode";
    public const string DesignsParameter = "designs";
    public const string FirstParameter = "first";
    public const string RiddenParameter = "ridden";

    public void WorkshopOpenEvent(int elements) => Service.CustomEvent(WorkshopOpen, new AnalyticsParameter(ElementsParameter, elements));

    public void WorkshopRideEvent(Skyloopia.Workshop.CoasterDesign design, int mode) =>
        Service.CustomEvent(WorkshopRide, new AnalyticsParameter(ElementsParameter, design.Elements.Count), new AnalyticsParameter(ModeParameter, mode));

    /// <summary>A design kept in the library: its elements, how many designs the library holds now, 1 when it was a new entry, 1 when it has a best.</summary>
    public void WorkshopSaveEvent(Skyloopia.Workshop.CoasterDesign design, int designs, bool first, bool ridden) =>
        Service.CustomEvent(WorkshopSave, new AnalyticsParameter(ElementsParameter, design.Elements.Count), new AnalyticsParameter(DesignsParameter, designs),
            new AnalyticsParameter(FirstParameter, first ? 1 : 0), new AnalyticsParameter(RiddenParameter, ridden ? 1 : 0));

    // a design's text code: copied (to the clipboard, or into a code file) and opened (from either), with what came of it
    public const string DesignCodeCopy = "design_code_copy";
    public const string DesignCodeOpen = "design_code_open";
    public const string CharactersParameter = "characters";
    public const string FileParameter = "file";
    public const string OkParameter = "ok";
    public const string FaultParameter = "fault";

    public void DesignCodeCopyEvent(Skyloopia.Workshop.CoasterDesign design, int characters, bool file) =>
        Service.CustomEvent(DesignCodeCopy, new AnalyticsParameter(ElementsParameter, design.Elements.Count), new AnalyticsParameter(CharactersParameter, characters),
            new AnalyticsParameter(FileParameter, file ? 1 : 0));

    /// <summary>A code opened or refused: its design's elements (0 when none), and the reason class (<see cref="Skyloopia.Workshop.CodeFault"/>'s number, 0 when it opened).</summary>
    public void DesignCodeOpenEvent(Skyloopia.Workshop.CodeResult result, bool file) =>
        Service.CustomEvent(DesignCodeOpen, new AnalyticsParameter(ElementsParameter, result.Design?.Elements.Count ?? 0), new AnalyticsParameter(OkParameter, result.Ok ? 1 : 0),
            new AnalyticsParameter(FaultParameter, (int)result.Fault), new AnalyticsParameter(FileParameter, file ? 1 : 0));

    public void PlayGameEvent() => Service.CustomEvent("Play");

    public void SelectedItemEvent(string _name) => Service.CustomEvent(_name);

    public void ModeSelectionEvent(string _modeName) => Service.CustomEvent(_modeName);

    public void LevelStartEvent(int _levelNUmber) => Service.LevelStart(_levelNUmber);

    public void LevelCompleteEvent(int _levelNUmber) => Service.LevelComplete(_levelNUmber);

    public void LevelFailedEvent(int _levelNUmber) => Service.LevelFail(_levelNUmber);

    public void TutorialStartEvent() => Service.TutorialStart();

    public void TutorialSkipEvent() => Service.TutorialSkip();

    public void TutorialCompleteEvent() => Service.TutorialComplete();

    public void TutorialStepsEvent(int _stepNumber) => Service.TutorialStep(_stepNumber);
}
