using System.Globalization;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Menu;
using Skyloopia.Workshop;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Workshop;

/// <summary>
/// The design codes kept as .txt files (<see cref="CodeFiles"/>), over the workshop: where they are, SAVE THIS
/// DESIGN'S CODE, and the newest files to open with a click (a file from elsewhere is dropped onto the window).
/// Tab and the arrows move between its buttons, Escape or CLOSE shuts it.
/// </summary>
public sealed class CodeFilesPanel : Component
{
    public const int ShownFiles = 6;

    // set by the builder
    public WorkshopScreen Screen = null!;
    public GameObject Root = null!;
    public Text Where = null!, Notice = null!;
    public Button[] FileButtons = null!;
    public Text[] FileTexts = null!;

    private IReadOnlyList<CodeFiles.Listed> _files = [];

    public bool IsOpen => Root.ActiveSelf;

    public void Show()
    {
        if (Screen.Session.Codes is not { } codes)
        {
            Screen.Warn("No data folder: code files cannot be kept");
            return;
        }
        Root.SetActive(true);
        Where.Value = $"Each code is a .txt file in {codes.Folder}. Mail one, or drop one a friend sent onto this window to open it.";
        Say("");
        Refresh();
    }

    public void Close() => Root.SetActive(false);

    /// <summary>Lists the folder's newest files again.</summary>
    public void Refresh()
    {
        _files = Screen.Session.Codes?.List(ShownFiles) ?? [];
        for (int i = 0; i < FileButtons.Length; i++)
        {
            bool shown = i < _files.Count;
            FileButtons[i].GameObject.SetActive(shown);
            if (shown) FileTexts[i].Value = string.Create(CultureInfo.CurrentCulture, $"{_files[i].Name}    {_files[i].Modified:g}");
        }
        if (_files.Count == 0 && IsOpen) Say("No code files yet: SAVE THIS DESIGN'S CODE makes the first");
    }

    public void SaveCode()
    {
        if (Screen.SaveCodeFile() is { } path)
        {
            Refresh();
            Say($"Saved as {Path.GetFileName(path)}");
        }
    }

    public void OpenFile(int index)
    {
        if (index >= _files.Count) return;
        if (Screen.OpenCodeFile(_files[index].Path)) Close();
    }

    /// <summary>What the last action came to, on the panel itself (the screen's own line is under it).</summary>
    public void Say(string message) => Notice.Value = message;

    public static CodeFilesPanel Build(Transform ui, WorkshopScreen screen)
    {
        var root = Group(ui, "CodeFilesPanel", active: false);
        Dim(root.Transform);
        var card = Card(root.Transform, "Card", new Vector2(780, 560), "CODE FILES", MenuPalette.Purple).Transform;
        var p = root.AddComponent<CodeFilesPanel>();
        p.Screen = screen;
        p.Root = root;
        p.Where = Label(card, "Where", "", 18f, MenuPalette.Text, TopLeft, new Vector2(30, -58), new Vector2(720, 56), bold: false, alignment: TextAlignment.Left);
        p.Where.Wrap = true;
        Pill(card, "SaveCodeFile", "SAVE THIS DESIGN'S CODE", null, MenuPalette.Green, TopLeft, new Vector2(30, -120), new Vector2(360, 50), p.SaveCode, 20f);
        var buttons = new Button[ShownFiles];
        var texts = new Text[ShownFiles];
        for (int i = 0; i < ShownFiles; i++)
        {
            int index = i;
            buttons[i] = Pill(card, "CodeFile" + i, "", null, MenuPalette.Navy, TopLeft, new Vector2(30, -182 - i * 50), new Vector2(720, 44), () => p.OpenFile(index), 18f);
            texts[i] = buttons[i].Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        }
        p.FileButtons = buttons;
        p.FileTexts = texts;
        p.Notice = Label(card, "Notice", "", 16f, MenuPalette.Gold, BottomLeft, new Vector2(30, 80), new Vector2(720, 30), bold: false, alignment: TextAlignment.Left);
        Pill(card, "CodeFilesClose", "CLOSE", null, MenuPalette.Navy, Bottom, new Vector2(0, 16), new Vector2(180, 54), p.Close, 20f).IsCancel = true;
        return p;
    }
}
