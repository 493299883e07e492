/// <summary>One full-screen ad of the display network: load it, then show it once.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeftApplication;

    void Load();

    bool IsLoaded { get; }

    void Show();

    void Destroy();
}
