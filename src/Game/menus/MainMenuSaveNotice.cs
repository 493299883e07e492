using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using static Skyloopia.Engine.Required;

// the menu's word to the player about the saved progress, said once per run
public partial class MainMenu
{
    public GameObject? SaveNoticePanel;
    public Text? SaveNoticeText;

    private void ShowSaveNotice()
    {
        if (Settings is not ISettingsReport { NoticeShown: false } report) return;
        if (SaveNotice.For(report) is not { } notice || SaveNoticePanel is null) return;
        report.NoticeShown = true;
        if (SaveNoticeText is not null) SaveNoticeText.Value = notice;
        Show(SaveNoticePanel);
    }

    public void SaveNoticeOk()
    {
        Click();
        Hide(SaveNoticePanel);
    }
}
