using Skyloopia.Engine;
using Skyloopia.Engine.Platform;

/// <summary>
/// One analytics wrapper for the whole run: the first one created registers itself and survives scene loads,
/// any later copy takes itself away. Each operation sends one event and returns; nothing is read back.
/// </summary>
public class GameAnalytics : Component
{
    public static GameAnalytics? instance;

    /// <summary>A wrapper is registered and still there; callers stop when it is not.</summary>
    public static bool Registered => instance.IsAlive();

    private IAnalytics Service => AnalyticsServices.Of(World);

    protected override void Awake()
    {
        // a wrapper of another world (an earlier headless run in this process) is no wrapper of ours
        if (instance.IsAlive() && instance != this && ReferenceEquals(instance.World, World))
        {
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        World.KeepOnLoad(GameObject);
    }

    protected override void Start()
    {
        // a copy goes at the end of its first frame, which may come after this
        if (instance != this) return;
        Service.CustomEvent(PlatformServices.Of(World).Version);
    }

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
