using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.Platform;
using static SceneLinks;

namespace Keelhaven.Track;

/// <summary>Leaving the track at a sharp turn taken too fast, and the failure that follows 2 s later.</summary>
public partial class GamePlay
{
    // where the train left the rails: the failure, 2 s later, tells this place
    private Vector3 _derailedAt;

    /// <summary>Lets go of the track and uncouples the cars; the failure shows 2 s later.</summary>
    public void DetrackCoaster()
    {
        _derailedAt = Transform.Position;
        if (!Derail(GameObject, hasCoupling: true)) return;
        if (!Derail(World.Find(SceneNames.Cart2), hasCoupling: true)) return;
        if (!Derail(World.Find(SceneNames.Cart3), hasCoupling: true)) return;
        if (!Derail(World.Find(SceneNames.Cart4), hasCoupling: false)) return;
        StartCoroutine(WaitForLevelFailPanel());
    }

    private bool Derail(GameObject? car, bool hasCoupling)
    {
        if (!car.IsAlive() || car.GetComponent<TrackCart>() is not { } cart || !cart.IsAlive()) return false;
        cart.Enabled = false;
        if (!hasCoupling) return true;
        if (car.GetComponent<FixedJoint>() is not { } coupling || !coupling.IsAlive()) return false;
        World.Destroy(coupling);
        return true;
    }

    public IEnumerator WaitForLevelFailPanel()
    {
        if (AdShow) yield break;
        yield return new WaitForSeconds(2.0f);
        if (!IsFreeRide) lvl = StoredLevel;
        EndRide(RideEnd.Derailed, _derailedAt);
        if (!Show(LevelFailText) || !Show(LevelFailPanel)) yield break;
        Log.Debug(IsFreeRide ? "free mode fail" : lvl.ToString(CultureInfo.InvariantCulture));
        if (!Hide(PlayPanel)) yield break;
        Invoke(nameof(adsStart), 0f);
        AdShow = true;
        Time.TimeScale = 0f;
        AudioListener.Of(World).Volume = 0f;
    }
}
