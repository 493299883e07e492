/// <summary>A video ad network: placements that get ready on their own once it is initialised.</summary>
public interface IVideoAdNetwork
{
    bool IsInitialized { get; }

    void Initialize(string gameId);

    /// <summary>Whether the placement (null: the default one) has a video ready.</summary>
    bool IsReady(string? placementId = null);

    /// <summary>Plays the placement's video; <paramref name="result"/> hears how it ended, once.</summary>
    void Show(string? placementId = null, Action<ShowResult>? result = null);
}
