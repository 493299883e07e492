using System.Collections;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using static SceneLinks;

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
            if (!Show(ChildOf(World, SceneNames.Cart, SceneNames.CoinParticle))) return;
            Invoke(nameof(CoinParticleOFF), 1.0f);
        }
        else if (tag == SceneNames.Bird) BirdTakesOff(SceneNames.Crow);
        else if (tag == SceneNames.Eagle) BirdTakesOff(SceneNames.EagleBird);
        else if (tag == SceneNames.SpeedLimit)
        {
            World.Destroy(entering);
            if (!Show(TutorialPanel)) return;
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
            if (!Show(AnimatedHand)) return;
            SetAnimatorBool(AnimatedHand, SceneNames.HandDown, true);
        }
        else if (tag == SceneNames.Turn)
        {
            if (!Speed.IsAlive()) return;
            if (Speed.Value > TurnSpeedLimit && (LevelCatalogue.IsHard(StoredLevel) || IsFreeRide)) DetrackCoaster();
        }
        else if (tag == SceneNames.Cam) ChangeCam();
        else if (tag == SceneNames.SlowDown) SlowDown();
    }

    private void BirdTakesOff(string name)
    {
        var bird = World.Find(name);
        if (!SetAnimatorBool(bird, SceneNames.Fly, true)) return;
        if (bird!.GetComponent<Flying>() is { } flying && flying.IsAlive()) flying.Enabled = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(SceneNames.Barrier) || AdShow) return;

        if (!Canvas.IsAlive() || Canvas.GetComponent<AudioSource>() is not { } crash || !crash.IsAlive()) return;
        crash.Play();
        World.Destroy(GameObject);
        EndRide(RideEnd.Crashed);
        if (!FreezeTrain()) return;
        if (!Hide(MainCam)) return;
        // goes with this component at the end of the frame, so a crash shows no end-of-ride ad
        Invoke(nameof(adsStart), 0f);
        if (!Show(LevelFailPanel) || !Hide(PlayPanel)) return;
        AdShow = true;
        AudioListener.Of(World).Volume = 0f;
    }


    private void SlowDown()
    {
        if (LevelCatalogue.IsHard(StoredLevel)) StartCoroutine(ShowSlowDownText());
        if (World.Find(SceneNames.BackCam) is not null)
        {
            if (!Hide(BackCam)) return;
        }
        else if (World.Find(SceneNames.MainCamera) is not null)
        {
            if (!Hide(MainCam)) return;
        }
        else
        {
            return;
        }
        Show(EndPointCam);
    }

    public IEnumerator ShowSlowDownText()
    {
        if (!Show(SlowDownText)) yield break;
        yield return new WaitForSeconds(4.0f);
        Hide(SlowDownText);
    }

    public void CoinParticleOFF()
    {
        Hide(ChildOf(World, SceneNames.Cart, SceneNames.CoinParticle));
    }

    public void TutorialPanelclose()
    {
        Hide(TutorialPanel);
    }
}
