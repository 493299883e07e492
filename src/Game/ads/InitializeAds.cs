using Skyloopia.Engine;

/// <summary>Starts both ad networks two seconds after the game starts, then hides the large banner until a moment asks for it.</summary>
public sealed class InitializeAds : Component
{
    public const float StartDelay = 2f;

    protected override void Awake()
    {
        Invoke(nameof(InitilizeAdss), StartDelay);
        if (AdsController.Of(World)?.Ids.ShowDebugs == true) Log.Debug("<color=green> Ads Initialized </color>");
    }

    public void InitilizeAdss()
    {
        if (AdsController.Of(World) is not { } ads) return;
        ads.InitializeAdMob();
        ads.InitializeVideoNetwork();
        ads.HideAdMobLargeBanner();
    }
}
