using Skyloopia.Engine;
using Skyloopia.Engine.UI;

/// <summary>
/// Keeps the player told while saves fail (a full disk, a folder that cannot be written): its strip shows from the
/// first failed save until one works again, over the menu's and the ride's panels alike.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public GameObject? Strip;
    public Text? Message;

    protected override void Update()
    {
        var text = SaveNotice.Standing(Settings);
        bool show = text is not null;
        if (Strip is null || Strip.ActiveSelf == show) return;
        if (Message is not null && text is not null) Message.Value = text;
        Strip.SetActive(show);
    }
}
