using Skyloopia.Engine;
using static SceneLinks;
using static Skyloopia.Engine.Required;

namespace Keelhaven.Track;

/// <summary>
/// The ride's cameras, on the rules' references: the turntable giving way to the chase camera at the start, the
/// cycle the "cam" markers step on, and the end-point view of the slow-down zone. Its own state is the cycle's step.
/// </summary>
internal sealed class RideCameras(GamePlay rules)
{
    /// <summary>0: the chase camera rides; 1: the main camera's front view; 2: its view of the cart.</summary>
    public int Step { get; private set; }

    /// <summary>The ride's first frame: the chase camera instead of the turntable.</summary>
    public void ToChase()
    {
        Show(rules.BackCam);
        Hide(rules.RotatingCam);
    }

    /// <summary>One step of the cycle.</summary>
    public void Next()
    {
        switch (Step)
        {
            case 0:
                Hide(rules.BackCam);
                Show(rules.MainCam);
                SetAnimatorBool(rules.MainCam, SceneNames.MainCamFrontView, true);
                Step = 1;
                break;
            case 1:
                SetAnimatorBool(rules.MainCam, SceneNames.MainCamFrontViewCart, true);
                Step = 2;
                break;
            case 2:
                CopyPose(rules.BackCam, rules.BackCamPos);
                Show(rules.BackCam);
                Hide(rules.MainCam);
                CopyPose(rules.MainCam, rules.BackCam);
                Step = 0;
                break;
        }
    }

    /// <summary>The slow-down zone: the end-point view instead of whichever camera rides now (none: nothing changes).</summary>
    public void ToEndPoint(World world)
    {
        if (world.Find(SceneNames.BackCam) is not null) Hide(rules.BackCam);
        else if (world.Find(SceneNames.MainCamera) is not null) Hide(rules.MainCam);
        else return;
        Show(rules.EndPointCam);
    }
}
