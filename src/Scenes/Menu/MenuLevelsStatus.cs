using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes;

/// <summary>
/// The level panel's own status: the mode just chosen under the title, how many levels are done, and a tick on
/// each done level. A level is done once its completion opened the next ("UnlockLevel" plus its number is 1).
/// </summary>
public sealed class MenuLevelsStatus : Component
{
    public Text? caption;
    /// <summary>One per level in level order.</summary>
    public GameObject?[] doneBadges = [];

    protected override void Update()
    {
        int done = 0;
        for (int i = 0; i < doneBadges.Length; i++)
        {
            bool isDone = Settings.GetInt(SavedKeys.UnlockLevel(i + 1)) == 1;
            if (isDone) done++;
            if (doneBadges[i].IsAlive() && doneBadges[i]!.ActiveSelf != isDone) doneBadges[i]!.SetActive(isDone);
        }
        if (!caption.IsAlive()) return;
        string mode = Settings.GetInt(SavedKeys.Mode) switch
        {
            1 => "EASY MODE",
            2 => "HARD MODE",
            _ => "",
        };
        string count = $"{done.ToString(CultureInfo.InvariantCulture)} OF {doneBadges.Length.ToString(CultureInfo.InvariantCulture)} DONE";
        caption.Value = mode.Length > 0 ? $"{mode}  ·  {count}" : count;
    }
}
