/*
 * Turns what the lead car touches into ride events, dispatching on the tag of the volume it
 * enters. An end stop goes to LevelComplete, a sharp turn taken too fast to DetrackCoaster and a
 * camera marker to ChangeCam. Hints and the coin sparkle are shown here and hidden again by a
 * delayed Invoke or a coroutine. A barrier is met as a collision instead, and the AdShow flag
 * shared with the other endings keeps a ride whose end is already shown from crashing.
 */
using System.Collections;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using static SceneLinks;
using static Skyloopia.Engine.Required;

namespace Keelhaven.Track;

/// <summary>The trigger rules of the lead car, the crash into a barrier and the slow-down zone.</summary>
public partial class GamePlay
{
    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        string tag = entering.Tag;

        if (tag == SceneNames.CoasterStop) LevelComplete(entering);
        if (tag == SceneNames.Coin)
        {
            // the sparkle rides on the cart of the coaster on show; a coaster without one simply has none
            if (ChildOf(World, SceneNames.Cart, SceneNames.CoinParticle) is not { } sparkle || !sparkle.IsAlive()) return;
            sparkle.SetActive(true);
            Invoke(nameof(CoinParticleOFF), 1.0f);
        }
        else if (tag == SceneNames.Bird) BirdTakesOff(SceneNames.Crow);
        else if (tag == SceneNames.Eagle) BirdTakesOff(SceneNames.EagleBird);
        else if (tag == SceneNames.SpeedLimit)
        {
            // The marker is used up, so a later pass does not bring the hint back.
            World.Destroy(entering);
            Show(TutorialPanel);
            Invoke(nameof(TutorialPanelclose), 2.0f);
        }
        else if (tag == SceneNames.StopAnimatedHand)
        {
            World.Destroy(entering);
            if (StoredLevel == 1 && PlayUI.ins.IsAlive()) Hide(PlayUI.ins.AnimatedHand);
        }
        else if (tag == SceneNames.EndTutorial)
        {
            World.Destroy(entering);
            Show(AnimatedHand);
            SetAnimatorBool(AnimatedHand, SceneNames.HandDown, true);
        }
        else if (tag == SceneNames.Turn)
        {
            // The comparison is strict: at 15 the train holds, at 15.1 it derails, and only on a
            // workshop ride, a free ride or a hard level.
            if (Need(Speed).Value > TurnSpeedLimit && (Workshop is not null || LevelCatalogue.IsHard(StoredLevel) || IsFreeRide)) DetrackCoaster();
        }
        else if (tag == SceneNames.Cam) ChangeCam();
        else if (tag == SceneNames.SlowDown) SlowDown();
    }

    // a level's birds may be hidden (space has none): a marker with no bird to wake does nothing
    private void BirdTakesOff(string name)
    {
        if (World.Find(name) is not { } bird) return;
        SetAnimatorBool(bird, SceneNames.Fly, true);
        // A bird without a Flying component still plays its animation but is not set moving by it.
        if (bird.GetComponent<Flying>() is { } flying && flying.IsAlive()) flying.Enabled = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(SceneNames.Barrier) || AdShow) return;

        // The sound plays from the canvas because the car itself is destroyed just below.
        var crash = Need(Need(Canvas).GetComponent<AudioSource>(), "Canvas's crash sound");
        crash.Play();
        World.Destroy(GameObject);
        EndRide(RideEnd.Crashed);
        HoldTrain(GameObject, RigidbodyConstraints.FreezePosition);
        Hide(MainCam);
        AdsAtTheEnd();
        Show(LevelFailPanel);
        Hide(PlayPanel);
        // From here on, further barrier hits return at the guard above.
        AdShow = true;
        AudioListener.Of(World).Volume = 0f;
    }

    private void SlowDown()
    {
        // The text is for hard levels, while the end-point camera takes over on every ride.
        if (LevelCatalogue.IsHard(StoredLevel)) StartCoroutine(ShowSlowDownText());
        _cameras.ToEndPoint(World);
    }

    public IEnumerator ShowSlowDownText()
    {
        Show(SlowDownText);
        yield return new WaitForSeconds(4.0f);
        Hide(SlowDownText);
    }

    public void CoinParticleOFF()
    {
        // Looked up afresh, since the sparkle may be gone a second after the coin.
        if (ChildOf(World, SceneNames.Cart, SceneNames.CoinParticle) is { } sparkle && sparkle.IsAlive()) sparkle.SetActive(false);
    }

    public void TutorialPanelclose()
    {
        Hide(TutorialPanel);
    }
}
