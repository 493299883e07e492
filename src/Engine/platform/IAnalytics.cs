namespace Skyloopia.Engine.Platform;

/// <summary>
/// An analytics service: records events by name with optional named parameters. Fire and forget: nothing is
/// read back, and a call never blocks the frame or throws into the game. Called from the main thread.
/// </summary>
public interface IAnalytics
{
    /// <summary>A custom event; the game sends its own names with no parameters.</summary>
    void CustomEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters);

    // the standard events: the service names and fills them, the game only passes the numbers
    void LevelStart(int levelIndex) => CustomEvent(AnalyticsEvents.LevelStart, new AnalyticsParameter(AnalyticsEvents.LevelIndex, levelIndex));
    void LevelComplete(int levelIndex) => CustomEvent(AnalyticsEvents.LevelComplete, new AnalyticsParameter(AnalyticsEvents.LevelIndex, levelIndex));
    void LevelFail(int levelIndex) => CustomEvent(AnalyticsEvents.LevelFail, new AnalyticsParameter(AnalyticsEvents.LevelIndex, levelIndex));
    void TutorialStart() => CustomEvent(AnalyticsEvents.TutorialStart);
    void TutorialSkip() => CustomEvent(AnalyticsEvents.TutorialSkip);
    void TutorialComplete() => CustomEvent(AnalyticsEvents.TutorialComplete);
    void TutorialStep(int stepIndex) => CustomEvent(AnalyticsEvents.TutorialStep, new AnalyticsParameter(AnalyticsEvents.StepIndex, stepIndex));
}
