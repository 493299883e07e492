/*
 * Plays the trade in design codes through the workshop scene: copying, pasting, saving and opening
 * code files, and dropping a file on the window. The base fixture loads the scene on the "looping"
 * example, and this class keeps the platform it hands over so that tests can set the clipboard and
 * drop files. Scene tests act through clicks, keys and drops, let the driver step, then check the
 * editor's design, the status text and the recorded analytics. The last test calls CodeFiles
 * directly and takes only its folder from the fixture.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes;
using Skyloopia.Scenes.Workshop;
using Skyloopia.Tests.LevelPlay;
using Skyloopia.Workshop;

namespace Skyloopia.Tests.Workshop;

/// <summary>The workshop's design codes as a player trades them: the clipboard, Ctrl+V, code files and files dropped on the window, headless.</summary>
[Collection(RideStatics.Name)]
public sealed class WorkshopCodeTests : WorkshopSceneFixture
{
    private readonly NullPlatform _platform;

    /// <summary>
    /// The base constructor already loads the scene, so the platform has to exist before it runs.
    /// Chaining through the private constructor gives the base and the field the same object.
    /// </summary>
    public WorkshopCodeTests() : this(new NullPlatform()) { }

    private WorkshopCodeTests(NullPlatform platform) : base(ExampleDesigns.Load("looping"), platform) => _platform = platform;

    private DesignEditor Editor => WorkshopSession.Of(_world).Editor;

    private Text Status => _world.Find("Status")!.GetComponent<Text>()!;

    /// <summary>
    /// Control is held across the tap and a step so that both keys are seen together, then released
    /// with another step so that later input is not read with Control down.
    /// </summary>
    private void CtrlV()
    {
        _input.HoldKey(Key.LeftControl);
        _driver.TapKey(Key.V);
        _driver.Step();
        _input.HoldKey(Key.LeftControl, held: false);
        _driver.Step();
    }

    /// <summary>
    /// This throws when no event of that name was recorded, so a missing event fails the test by
    /// itself.
    /// </summary>
    private AnalyticsEvent Last(string name) => _events.Events.Last(e => e.Name == name);

    [Fact]
    public void Copy_then_new_then_paste_brings_the_design_back_and_undo_the_one_before()
    {
        var looping = Editor.Design;
        Click("CopyCode");
        Assert.Equal(DesignCode.Encode(looping), _platform.Clipboard);
        Assert.Contains($"{_platform.Clipboard.Length} characters", Status.Value);
        var copied = Last(GameAnalytics.DesignCodeCopy);
        Assert.Equal((looping.Elements.Count, _platform.Clipboard.Length, 0), (copied["elements"], copied["characters"], copied["file"]));

        // Emptying the design first means that the match after pasting cannot come from the old
        // design having stayed in place.
        Click("NewDesign");
        Assert.Empty(Editor.Design.Elements);
        CtrlV();
        Assert.Equal(looping, Editor.Design);
        var opened = Last(GameAnalytics.DesignCodeOpen);
        Assert.Equal((looping.Elements.Count, 1, 0, 0), (opened["elements"], opened["ok"], opened["fault"], opened["file"]));

        // opening a code is an edit like any other
        Click("UndoButton");
        // Undo goes back one edit, to the empty design from before the paste, and not as far as
        // the first one.
        Assert.Empty(Editor.Design.Elements);
        Click("PasteCode");
        Assert.Equal(looping, Editor.Design);
    }

    public static TheoryData<string, CodeFault, string> BadClipboards
    {
        get
        {
            // Two rows spoil this valid code. One swaps the character at index 30 for Z, or for Y
            // if it was Z already, so it is sure to differ; the other drops the last 8 characters.
            // The too-long row is 3 << 20, or 3,145,728 characters.
            string good = DesignCode.Encode(ExampleDesigns.Load("family"));
            return new()
            {
                { "", CodeFault.Empty, "The clipboard is empty" },
                { "see you at the park!", CodeFault.NotACode, "a code starts with SKY" },
                { good[..30] + (good[30] == 'Z' ? 'Y' : 'Z') + good[31..], CodeFault.Damaged, "its check does not match" },
                { good[..^8], CodeFault.CutShort, "cut short" },
                { new string('x', 3 << 20), CodeFault.TooLong, "far too long" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadClipboards))]
    public void A_bad_code_on_the_clipboard_changes_nothing_and_says_why(string clipboard, CodeFault fault, string message)
    {
        var before = Editor.Design;
        // This is recorded because a refused paste must not leave an undo step behind, even though
        // the design looks unchanged.
        bool couldUndo = Editor.CanUndo;
        _platform.Clipboard = clipboard;
        CtrlV();
        Assert.Equal(before, Editor.Design);
        Assert.Equal(couldUndo, Editor.CanUndo);
        Assert.Contains(message, Status.Value);
        // The refusal must stand out from ordinary text by its colour as well as its wording.
        Assert.NotEqual(Scenes.Menu.MenuPalette.Text, Status.Color);
        var opened = Last(GameAnalytics.DesignCodeOpen);
        Assert.Equal((0, 0, (int)fault), (opened["elements"], opened["ok"], opened["fault"]));
    }

    [Fact]
    public void A_design_that_fails_the_checks_gets_no_code()
    {
        Editor.Open(new CoasterDesign("Under", "park", [new(ElementKind.Drop, 40, 10)]));
        _driver.Step();
        // A known value on the clipboard shows whether the refused copy overwrote or cleared it.
        _platform.Clipboard = "kept";
        Click("CopyCode");
        Assert.Equal("kept", _platform.Clipboard);
        Assert.Contains("into the ground", Status.Value);
        Assert.DoesNotContain(_events.Events, e => e.Name == GameAnalytics.DesignCodeCopy);
    }

    [Fact]
    public void A_code_saved_as_a_file_opens_from_the_list_and_a_file_dropped_on_the_window_opens_too()
    {
        var looping = Editor.Design;
        Click("CodeFiles");
        Click("SaveCodeFile");
        string file = Path.Combine(_folder, CodeFiles.FolderName, "looping-coaster.txt");
        // The file holds the code plus a line feed, so reading it back has to cope with trailing
        // white space.
        Assert.Equal(DesignCode.Encode(looping) + "\n", File.ReadAllText(file));
        Assert.Equal(1, Last(GameAnalytics.DesignCodeCopy)["file"]);
        Click("CodeFilesClose");

        // The design is emptied so that the equality below proves the file was opened.
        Click("NewDesign");
        Click("CodeFiles");
        Click("CodeFile0");
        Assert.Equal(looping, Editor.Design);
        Assert.False(_world.FindObjectOfType<WorkshopScreen>()!.CodePanel.IsOpen);
        Assert.Equal(1, Last(GameAnalytics.DesignCodeOpen)["file"]);

        // from a mail: a file anywhere, dropped onto the window
        var family = ExampleDesigns.Load("family");
        string mailed = Path.Combine(_folder, "from a friend.txt");
        // Blank space before the code and a Windows line ending after it, as mail may add, must
        // not stop it from being read.
        File.WriteAllText(mailed, "\n  " + DesignCode.Encode(family) + "\r\n");
        _platform.Drop(mailed);
        // The drop is handed to the platform and takes effect when the scene steps.
        _driver.Step();
        Assert.Equal(family, Editor.Design);

        // a file far larger than any code is not read at all
        string big = Path.Combine(_folder, "big.txt");
        // One byte over the limit is the smallest size that must be refused. The family design
        // from the previous drop has to stay.
        File.WriteAllBytes(big, new byte[CodeFiles.MaxBytes + 1]);
        _platform.Drop(big);
        _driver.Step();
        Assert.Equal(family, Editor.Design);
        Assert.Contains("too large to hold a design code", Status.Value);
        Assert.Equal((int)CodeFault.Unreadable, Last(GameAnalytics.DesignCodeOpen)["fault"]);
    }

    [Theory]
    [InlineData("../../etc/passwd", "etc-passwd.txt")]
    [InlineData("CON", "design-con.txt")]
    [InlineData("Über Loop!", "uber-loop.txt")]
    [InlineData("***", "design.txt")]
    public void A_code_file_is_named_safely_inside_the_codes_folder_and_keeps_another_design_of_that_name(string name, string file)
    {
        var codes = new CodeFiles(_folder);
        var design = ExampleDesigns.Load("family").WithName(name);
        string code = DesignCode.Encode(design);
        Assert.Equal(Path.Combine(codes.Folder, file), codes.Save(design, code, out _));
        // the same code again is the same file; another one of that name takes the next number
        Assert.Equal(Path.Combine(codes.Folder, file), codes.Save(design, code, out _));
        // The name is the same but the design and its code differ, so the first file must not be
        // reused: etc-passwd.txt is followed by etc-passwd-2.txt.
        var other = ExampleDesigns.Load("tall").WithName(name);
        string second = codes.Save(other, DesignCode.Encode(other), out _)!;
        Assert.Equal(Path.Combine(codes.Folder, Path.GetFileNameWithoutExtension(file) + "-2.txt"), second);
        Assert.Equal(code + "\n", File.ReadAllText(Path.Combine(codes.Folder, file)));
        // Three saves leave two files, as the repeated code added none.
        Assert.Equal(2, Directory.GetFiles(codes.Folder).Length);
    }
}
