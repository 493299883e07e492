using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using System.Runtime.CompilerServices;
using static Skyloopia.Engine.Required;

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
        GameCues.Of(World).Play(Cue.Derail);
        Derail(GameObject, hasCoupling: true);
        Derail(World.Find(SceneNames.Cart2), hasCoupling: true, SceneNames.Cart2);
        Derail(World.Find(SceneNames.Cart3), hasCoupling: true, SceneNames.Cart3);
        Derail(World.Find(SceneNames.Cart4), hasCoupling: false, SceneNames.Cart4);
        StartCoroutine(WaitForLevelFailPanel());
    }

    private void Derail(GameObject? car, bool hasCoupling, [CallerArgumentExpression(nameof(car))] string name = "")
    {
        Need(Need(car, name).GetComponent<TrackCart>(), name + "'s cart").Enabled = false;
        if (hasCoupling) World.Destroy(Need(car.GetComponent<FixedJoint>(), name + "'s coupling"));
    }

    public IEnumerator WaitForLevelFailPanel()
    {
        if (AdShow) yield break;
        yield return new WaitForSeconds(2.0f);
        if (!IsFreeRide) lvl = StoredLevel;
        EndRide(RideEnd.Derailed, _derailedAt);
        Show(LevelFailText);
        Show(LevelFailPanel);
        Log.Debug(Workshop is not null ? "workshop ride fail" : IsFreeRide ? "free mode fail" : lvl.ToString(CultureInfo.InvariantCulture));
        Hide(PlayPanel);
        AdsAtTheEnd();
        AdShow = true;
        Time.TimeScale = 0f;
        AudioListener.Of(World).Volume = 0f;
    }
}
