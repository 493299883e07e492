using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Layouts;

/// <summary>What <see cref="BrokenRoute.Install"/> made and wired.</summary>
public sealed class BrokenRouteParts
{
    public required GameObject Root { get; init; }
    public required TouchSwitch Touch { get; init; }
    public required TrackSwitcher Switcher { get; init; }

    /// <summary>The piece whose end swings: on the spur at first, onto <see cref="Main"/> when joined.</summary>
    public required Track Switch { get; init; }
    public required Track Main { get; init; }
    public required Track Spur { get; init; }

    /// <summary>"StopCoasterForBuildTrack": the volume that holds the train (the stop's <c>stopcoasterobject</c>).</summary>
    public required GameObject Stop { get; init; }

    /// <summary>The gate in front of the held train, tagged "Barrier".</summary>
    public required GameObject Barrier { get; init; }

    /// <summary>The wall at the end of the spur, tagged "Barrier": the unjoined route ends in it.</summary>
    public required GameObject SpurWall { get; init; }

    public required GameObject Camera { get; init; }
    public required Button ChangeTrackBtn { get; init; }
    public required Button NoTrackJoinBtn { get; init; }
    public required GameObject ChangeTracktext { get; init; }
    public required GameObject Handbtn { get; init; }
}
