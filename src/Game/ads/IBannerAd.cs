/// <summary>One banner of the display network. Show and hide work whether or not it has loaded yet.</summary>
public interface IBannerAd
{
    /// <summary>Asks for a creative; the answer comes later on a frame.</summary>
    void Load();

    void Show();

    void Hide();

    /// <summary>Takes it off the screen for good.</summary>
    void Destroy();

    bool IsLoaded { get; }

    /// <summary>Whether it is on the screen now (loaded and shown).</summary>
    bool IsVisible { get; }
}
