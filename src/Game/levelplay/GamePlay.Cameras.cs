/*
 * Steps the ride's view through a cycle kept in j, one step for each call from the trigger rules.
 * A step writes j only after its scene changes succeed, so a failed one is tried again at the next
 * marker.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using static SceneLinks;

namespace Keelhaven.Track;

/// <summary>The camera cycle that the "cam" markers step on.</summary>
public partial class GamePlay
{
    public void ChangeCam()
    {
        // Three markers from j = 0 give 1, 2 and then 0 again; any other value changes no camera
        // but still releases the train below.
        switch (j)
        {
            case 0:
                if (!Hide(BackCam) || !Show(MainCam)) return;
                if (!SetAnimatorBool(MainCam, SceneNames.MainCamFrontView, true)) return;
                j = 1;
                break;
            case 1:
                if (!SetAnimatorBool(MainCam, SceneNames.MainCamFrontViewCart, true)) return;
                j = 2;
                break;
            case 2:
                if (!CopyPose(BackCam, BackCamPos) || !Show(BackCam) || !Hide(MainCam)) return;
                if (!CopyPose(MainCam, BackCam)) return;
                j = 0;
                break;
        }
        if (!Hide(CamAnimHand)) return;
        // a train held by a freeze rolls on
        if (!SetConstraints(GameObject, RigidbodyConstraints.None)) return;
        foreach (var car in SceneNames.TrailingCars)
            if (!SetConstraints(World.Find(car), RigidbodyConstraints.None)) return;
    }
}
