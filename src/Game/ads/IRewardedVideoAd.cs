/// <summary>The display network's single rewarded-video object; it loads one video at a time.</summary>
public interface IRewardedVideoAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Started;
    event Action<AdReward>? Rewarded;
    event Action? Closed;
    event Action? LeftApplication;

    void Load(string unitId);

    bool IsLoaded { get; }

    void Show();
}
