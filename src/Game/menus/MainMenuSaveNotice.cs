using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.Required;

// the menu's word to the player about the saved progress, said once per run
public partial class MainMenu
{
    public GameObject? SaveNoticePanel;
    public Text? SaveNoticeText;
    /// <summary>The quit dialog's line about the progress, which must say what is true when the dialog opens.</summary>
    public Text? QuitHintText;

    private void ShowSaveNotice()
    {
        if (Settings is not ISettingsReport { NoticeShown: false } report) return;
        if (SaveNotice.For(report) is not { } notice || SaveNoticePanel is null) return;
        report.NoticeShown = true;
        if (SaveNoticeText is not null) SaveNoticeText.Value = notice;
        Show(SaveNoticePanel);
    }

    private void ShowQuitHint()
    {
        if (QuitHintText is not null) QuitHintText.Value = SaveNotice.QuitHint(Settings);
    }

    public void SaveNoticeOk()
    {
        Click();
        Hide(SaveNoticePanel);
    }
}
