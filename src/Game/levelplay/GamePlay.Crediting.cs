using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using static SceneLinks;
using static Skyloopia.Engine.Required;

namespace Keelhaven.Track;

/// <summary>The end stop: the train is held, the complete panel shows and the ride is credited to saved progress.</summary>
public partial class GamePlay
{
    private void LevelComplete(GameObject stopMarker)
    {
        // a car with several colliders meets the stop once per collider: the ride is credited once
        if (_completed) return;
        _completed = true;
        Log.Debug("here ss");
        World.Destroy(stopMarker);
        EndRide(RideEnd.Completed);
        HoldTrain(GameObject, RigidbodyConstraints.FreezePosition);
        Hide(MainCam);
        Hide(PlayPanel);

        int level = StoredLevel;
        if (!AdShow)
        {
            AdShow = true;
            if (LevelCatalogue.Find(level) is not null) AdsAtTheEnd();
        }
        AdsAtTheEnd();
        Show(LevelCompletePanel);
        // a workshop ride credits nothing: no coins, diamonds or unlocks (its panel says so)
        if (Workshop is not null)
        {
            Time.TimeScale = 0f;
            AudioListener.Of(World).Volume = 0f;
            return;
        }
        Log.Debug(lvl.ToString(CultureInfo.InvariantCulture));
        UnlockLevels();

        SavedKeys.AddToFloat(Settings, SavedKeys.Scoreee, PlayUI.LevelcompleteReward);
        SavedKeys.AddToFloat(Settings, SavedKeys.Total_Coins, PlayUI.count + PlayUI.level_reward);
        SavedKeys.AddToFloat(Settings, SavedKeys.Totaldiamonds, PlayUI.countDiamond);

        Time.TimeScale = 0f;
        AudioListener.Of(World).Volume = 0f;

        if (level == LevelCatalogue.Count)
        {
            Show(LevelCompletePanelfor25);
            Hide(LevelCompletePanel);
            AdsAtTheEnd();
        }
    }

    public void UnlockLevels()
    {
        Settings.SetInt(SavedKeys.UnlockLevel(StoredLevel), 1);
    }
}
