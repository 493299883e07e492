using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Platform;
using static SceneLinks;

/// <summary>Pause and resume, the ways out of a ride (restart, home, next level, replay), links and the ads.</summary>
public partial class PlayUI
{
    public void OnPause()
    {
        Time.TimeScale = 0f;
        if (!Hide(PlayPanel)) return;
        Listener.Volume = 0f;
        if (!Show(PausePanel) || !Hide(PlayPanel)) return;
        Invoke(nameof(adsStart), 0f);
    }

    public void OnPlay()
    {
        if (!Hide(TutorialPanel)) return;
        Time.TimeScale = 1f;
    }

    public void OnResume()
    {
        Listener.Volume = 1f;
        if (!Hide(PausePanel) || !Show(PlayPanel)) return;
        Time.TimeScale = 1f;
        HideLargeBanner();
        ShowSmallBanner();
    }

    public void OnRestart()
    {
        LeaveRide();
        Time.TimeScale = 1f;
        HideLargeBanner();
        ShowSmallBanner();
        Listener.Volume = 1f;
        if (!Show(LoadingPanel)) return;
        World.ReloadScene();
    }

    public void OnHome()
    {
        LeaveRide();
        Listener.Volume = 1f;
        HideLargeBanner();
        ShowSmallBanner();
        IsSplashShow = true;
        if (!Show(LoadingPanel)) return;
        World.LoadScene(SceneNames.MainMenuScene);
    }

    public void OnNextLevelBtnClick()
    {
        LeaveRide();
        IsNextLevelButtonClick = true;
        Listener.Volume = 1f;
        HideLargeBanner();
        ShowSmallBanner();
        int level = StoredLevel;
        if (level >= 1 && level < LevelCatalogue.Count) Settings.SetInt(SavedKeys.Level, level + 1);
        if (!Show(LoadingPanel)) return;
        World.LoadScene(SceneNames.GamePlayScene);
    }

    /// <summary>Plays the level just completed once more; "Level" is left as it is.</summary>
    public void OnLevelCompleteReplay()
    {
        LeaveRide();
        if (!Show(LoadingPanel)) return;
        HideLargeBanner();
        ShowSmallBanner();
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

    // ---- ads -----------------------------------------------------------------------------

    public void ShowSmallBanner() => Ads?.ShowAdMobBanner();

    public void HideSmallBanner() => Ads?.HideAdMobBanner();

    public void ShowLargeBanner() => Ads?.ShowAdMobLargeBanner();

    public void HideLargeBanner() => Ads?.HideAdMobLargeBanner();

    public void ShowVideoAd()
    {
        Time.TimeScale = 0f;
        Ads?.ShowVideoNetworkInterstitial();
    }

    // a ride run on its own (tests, the bench) may have no controller: then it shows no ads
    private AdsController? Ads => AdsController.Of(World);

    public void adsStart()
    {
        HideSmallBanner();
        ShowLargeBanner();
        if (adFlag) return;
        adFlag = true;
        Invoke(nameof(ShowVideoAd), 0f);
    }
}
