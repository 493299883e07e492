using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using Skyloopia.Workshop;
using static Skyloopia.Engine.Required;

/// <summary>Pause and resume, the ways out of a ride (restart, home, next level, replay) and links.</summary>
public partial class PlayUI
{
    public void OnPause()
    {
        Time.TimeScale = 0f;
        Hide(PlayPanel);
        Listener.Volume = 0f;
        // the pause turns the ride down: its own cue plays on a voice that does not follow
        GameCues.Of(World).Play(Cue.Pause);
        Show(PausePanel);
        Hide(PlayPanel);
        AdsAtAStop();
    }

    public void OnPlay()
    {
        Hide(TutorialPanel);
        Time.TimeScale = 1f;
    }

    public void OnResume()
    {
        Listener.Volume = 1f;
        GameCues.Of(World).Play(Cue.Resume);
        Hide(PausePanel);
        Show(PlayPanel);
        Time.TimeScale = 1f;
        _ads.BackToRide();
    }

    public void OnRestart()
    {
        LeaveRide();
        Time.TimeScale = 1f;
        _ads.BackToRide();
        Listener.Volume = 1f;
        Show(LoadingPanel);
        World.ReloadScene();
    }

    public void OnHome()
    {
        LeaveRide();
        Listener.Volume = 1f;
        _ads.BackToRide();
        IsSplashShow = true;
        Show(LoadingPanel);
        // a workshop ride goes back to the workshop, with the design as it was
        World.LoadScene(WorkshopRide.Of(World) is null ? SceneNames.MainMenuScene : SceneNames.WorkshopScene);
    }

    public void OnNextLevelBtnClick()
    {
        LeaveRide();
        IsNextLevelButtonClick = true;
        Listener.Volume = 1f;
        _ads.BackToRide();
        int level = StoredLevel;
        if (level >= 1 && level < LevelCatalogue.Count) Settings.SetInt(SavedKeys.Level, level + 1);
        Show(LoadingPanel);
        World.LoadScene(SceneNames.GamePlayScene);
    }

    /// <summary>
    /// Level <paramref name="level"/> instead (a house ad's PLAY NOW, from this ride's start or its results): left the way
    /// the next level button leaves it, so an ended ride keeps what it credited.
    /// </summary>
    public void PlayLevel(int level)
    {
        LeaveRide();
        IsNextLevelButtonClick = true;
        MainMenu.challange = 0;
        Listener.Volume = 1f;
        _ads.BackToRide();
        Time.TimeScale = 1f;
        if (LevelCatalogue.Find(level) is not null) Settings.SetInt(SavedKeys.Level, level);
        Show(LoadingPanel);
        World.LoadScene(SceneNames.GamePlayScene);
    }

    /// <summary>Plays the level just completed once more; "Level" is left as it is.</summary>
    public void OnLevelCompleteReplay()
    {
        LeaveRide();
        Show(LoadingPanel);
        _ads.BackToRide();
        Time.TimeScale = 1f;
        Listener.Volume = 1f;
        World.ReloadScene();
    }

    // leaving a ride that is still under way is its end too; one that has ended is simply left
    private void LeaveRide()
    {
        if (RideEvents.Of(World).Riding) GamePlay.EndRide(World, RideEnd.Left);
    }

    public void CustomLink(string link) => PlatformServices.Of(World).OpenUrl(link);
}
