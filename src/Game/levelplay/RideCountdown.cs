using System.Collections;
using System.Globalization;
using Keelhaven.Track;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using static Skyloopia.Engine.Required;

/// <summary>
/// The ride's clock: the seconds left, ticked down once a second on the play screen, and at 0 the ride's end
/// (also after a crash, which leaves the clock running); and the start panel that sets it going.
/// </summary>
internal sealed class RideCountdown(PlayUI ui)
{
    /// <summary>Seconds left; the level set-up gives the level's time.</summary>
    public int Seconds;

    /// <summary>The last seconds, each heard as a tick before time is up.</summary>
    public const int LastSeconds = 5;

    public void Start() => ui.StartCoroutine(TimeLeft());

    private IEnumerator TimeLeft()
    {
        yield return PlaySecond();
        while (true)
        {
            Seconds -= 1;
            if (!ui.TimeText.IsAlive()) yield break;
            ui.TimeText.Value = Seconds.ToString(CultureInfo.InvariantCulture);
            if (Seconds == 0) TimeUp();
            else if (Seconds <= LastSeconds) GameCues.Of(ui.World).Play(Cue.CountdownTick);
            yield return PlaySecond();
        }
    }

    /// <summary>
    /// One second of the ride's own (scaled) time. It stands still while a full-screen ad covers the ride: the level
    /// button's interstitial is still up when the ride starts under it, and the player must get the whole clock.
    /// </summary>
    private IEnumerator PlaySecond()
    {
        // a hair short of a second is a second: sixty frames of a sixtieth must not take a sixty-first
        for (double left = 1.0; left > 1e-6;)
        {
            yield return null;
            if (!AdCoversRide) left -= ui.World.Time.DeltaTime;
        }
    }

    private bool AdCoversRide => AdsController.Of(ui.World)?.FullScreenAdOpen ?? false;

    private void TimeUp()
    {
        ui.AdsAtAStop();
        ui.World.Time.TimeScale = 0f;
        var ending = GamePlay.EndRide(ui.World, RideEnd.Timeout);
        Show(ui.LevelFailPanel);
        ui.World.Log.Debug(ending.Level.ToString(CultureInfo.InvariantCulture));
        Hide(ui.PlayPanel);
        AudioListener.Of(ui.World).Volume = 0f;
    }

    /// <summary>The start panel's button: the play screen, the hand hint of level 1, and the clock.</summary>
    public void StartButton(int storedLevel)
    {
        Hide(ui.StartPanel);
        Show(ui.PlayPanel);
        if (storedLevel == 1) Show(ui.AnimatedHand);
        Start();
    }
}
