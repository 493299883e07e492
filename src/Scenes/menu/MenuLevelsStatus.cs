using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;

namespace Skyloopia.Scenes.Menu;

/// <summary>
/// The level panel's own status: the mode just chosen under the title, how many levels are done, and a tick on
/// each done level. A level is done once its completion opened the next ("UnlockLevel" plus its number is 1).
/// </summary>
public sealed class MenuLevelsStatus : Component
{
    public Text? caption;
    /// <summary>One per level in level order.</summary>
    public GameObject?[] doneBadges = [];
    /// <summary>One per level; the newest open one is the panel's main button (Enter, the first arrow).</summary>
    public Button?[] levelButtons = [];

    protected override void Update()
    {
        int done = 0;
        for (int i = 0; i < doneBadges.Length; i++)
        {
            bool isDone = Settings.GetInt(SavedKeys.UnlockLevel(i + 1)) == 1;
            if (isDone) done++;
            if (doneBadges[i].IsAlive() && doneBadges[i]!.ActiveSelf != isDone) doneBadges[i]!.SetActive(isDone);
        }
        Button? newest = null;
        foreach (var b in levelButtons)
            if (b.IsAlive() && b!.IsInteractable()) newest = b;
        foreach (var b in levelButtons)
            if (b.IsAlive()) b!.IsDefault = b == newest;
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
