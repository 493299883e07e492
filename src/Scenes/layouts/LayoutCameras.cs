using Skyloopia.Engine;

namespace Skyloopia.Scenes.Layouts;

/// <summary>The ride cameras of one layout, by the roles the ride rules give them.</summary>
public sealed class LayoutCameras
{
    /// <summary>Circles the waiting train while the scene starts.</summary>
    public required GameObject RotatingCam { get; init; }

    /// <summary>"BackCam": follows behind the train.</summary>
    public required GameObject BackCam { get; init; }

    /// <summary>Where BackCam is put back when the camera cycle returns to it; rides on the lead car.</summary>
    public required GameObject BackCamPos { get; init; }

    /// <summary>"Main Camera": the front views, chosen by its animator's "MainCamFrontView" and "MainCamFrontViewCart".</summary>
    public required GameObject MainCam { get; init; }

    /// <summary>Watches the train arrive at the end stop.</summary>
    public required GameObject EndPointCam { get; init; }
}
