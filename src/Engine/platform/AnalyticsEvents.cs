namespace Skyloopia.Engine.Platform;

/// <summary>The names the standard level and tutorial events go out under, and their parameters.</summary>
public static class AnalyticsEvents
{
    public const string LevelStart = "level_start";
    public const string LevelComplete = "level_complete";
    public const string LevelFail = "level_fail";
    public const string LevelIndex = "level_index";

    public const string TutorialStart = "tutorial_start";
    public const string TutorialSkip = "tutorial_skip";
    public const string TutorialComplete = "tutorial_complete";
    public const string TutorialStep = "tutorial_step";
    public const string StepIndex = "step_index";
}
