using System.Collections;
using System.Globalization;
using Keelhaven.Track;
using Skyloopia.Engine;
using static SceneLinks;

/// <summary>The countdown, the speed read-out and the start panel that sets the clock going.</summary>
public partial class PlayUI
{
    public IEnumerator Speed()
    {
        // a new read-out only when the slider has moved (or something else wrote the text): not a string a frame
        float shownValue = float.NaN;
        string? shown = null;
        while (true)
        {
            if (!SpeedText.IsAlive() || !SpeedSlider.IsAlive()) yield break;
            float value = SpeedSlider.Value;
            if (shown is null || !value.Equals(shownValue) || !ReferenceEquals(SpeedText.Value, shown))
            {
                shown = SpeedReadout.Format(value);
                shownValue = value;
                SpeedText.Value = shown;
            }
            yield return null;
        }
    }

    public IEnumerator TimeLeft()
    {
        yield return new WaitForSeconds(1f);
        while (true)
        {
            time -= 1;
            if (!TimeText.IsAlive()) yield break;
            TimeText.Value = time.ToString(CultureInfo.InvariantCulture);
            if (time == 0) TimeUp();
            yield return new WaitForSeconds(1f);
        }
    }

    private void TimeUp()
    {
        Invoke(nameof(adsStart), 0f);
        Time.TimeScale = 0f;
        var ending = GamePlay.EndRide(World, RideEnd.Timeout);
        if (!Show(LevelFailPanel)) return;
        Log.Debug(ending.Level.ToString(CultureInfo.InvariantCulture));
        if (!Hide(PlayPanel)) return;
        Listener.Volume = 0f;
    }

    public void OnStartBtnClick()
    {
        if (!Hide(StartPanel) || !Show(PlayPanel)) return;
        if (StoredLevel == 1 && !Show(AnimatedHand)) return;
        StartCoroutine(TimeLeft());
    }
}
