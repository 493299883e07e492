using System.Globalization;
using System.Text;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Platform;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Layouts;
using Skyloopia.Scenes.Menu;
using Skyloopia.Workshop;

namespace Skyloopia.Scenes.Workshop;

/// <summary>
/// The workshop's screen: the palette and its steppers, the edits, the pickups, the environment, the preview's
/// figures and the checker's findings, kept in step with the design. Every edit lays the design out again,
/// checks it, redraws it and asks for a new preview; the preview's result, when it comes, colours the track.
/// Keys: P places, Backspace deletes the last element, R frames the coaster, Escape goes back to the menu.
/// </summary>
public sealed class WorkshopScreen : Component
{
    // set by the scene before the first frame
    public WorkshopSession Session = null!;
    public WorkshopCamera View = null!;
    public MeshFilter TrackMesh = null!, GhostMesh = null!, FaultMesh = null!, PickupMesh = null!;
    public Text Title = null!, Palette = null!, SelectionText = null!, PickupText = null!, Figures = null!, Checks = null!, SpeedText = null!, ModeText = null!, Status = null!;
    public Text[] NumberTexts = null!;
    public GameObject[] NumberRows = null!;
    public Button[] KindButtons = null!, EnvironmentButtons = null!;
    public Button PlaceButton = null!, RideButton = null!, UndoButton = null!, RedoButton = null!, DeleteButton = null!;
    public Text PlaceText = null!;
    public Slider Speed = null!;
    public Action<string> ShowEnvironment = null!;
    /// <summary>Makes the ground reach under a track in this box.</summary>
    public Action<System.Numerics.Vector3, System.Numerics.Vector3> FitGround = (_, _) => { };
    public LibraryPanel Library = null!;
    public CodeFilesPanel CodePanel = null!;

    private DesignPreview? _preview;
    private DesignRoutes.Laid? _laid;
    private CoasterDesign? _laidFor;
    private IReadOnlyList<DesignIssue> _issues = [];
    private PreviewResult? _result;
    private bool _dirty = true, _framed, _follow;
    private float _pickupAt = 80f;
    private int _letter;

    private DesignEditor Editor => Session.Editor;

    protected override void Start()
    {
        _preview = new DesignPreview((d, s, m, c) => DesignRideRunner.Ride(d, s, m, c));
        Editor.Changed += OnChanged;
        Speed.SetValueWithoutNotify(Session.Speed);
        Speed.OnValueChanged.AddListener(v =>
        {
            Session.Speed = v;
            Refresh();
        });
        GameAnalytics.Of(World)?.WorkshopOpenEvent(Editor.Design.Elements.Count);
        // the banners stay up across scenes, and at the top centre the small one covers the environment buttons;
        // the menu puts it back when the player returns
        AdsController.Of(World)?.HideAdMobBanner();
        AdsController.Of(World)?.HideAdMobLargeBanner();
        // a file dropped on the window before the workshop opened was not meant for it
        PlatformServices.Of(World).TakeDroppedFiles();
    }

    protected override void OnDestroy()
    {
        Editor.Changed -= OnChanged;
        _preview?.Dispose();
    }

    private void OnChanged(DesignEditor _)
    {
        if (Session.Selected >= Editor.Design.Elements.Count) Session.Selected = -1;
        Refresh();
    }

    /// <summary>Lays out, checks and redraws the design and starts its preview (at the end of the frame, once).</summary>
    public void Refresh() => _dirty = true;

    protected override void Update()
    {
        // the library and its dialogs over the screen have the keys
        if (!Library.Covers && !CodePanel.IsOpen)
        {
            // Escape that closed one of them this frame is theirs
            if (Input.BackPressed && !UiEventSystem.Of(World).BackTaken) { Back(); return; }
            if (Input.GetKeyDown(Key.P)) Place();
            if (Input.GetKeyDown(Key.Backspace)) DeleteLast();
            if (Input.GetKeyDown(Key.R)) FrameAll();
            bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
            if (ctrl && Input.GetKeyDown(Key.V)) PasteCode();
            if (ctrl && Input.GetKeyDown(Key.C)) CopyCode();
        }
        // a dropped file waits while the library or a name being typed has the screen
        if (!Library.Covers && PlatformServices.Of(World).TakeDroppedFiles() is [var dropped, ..] files)
        {
            if (OpenCodeFile(dropped)) CodePanel.Close();
            if (files.Count > 1) Say($"{Status.Value} (one file at a time: the first of the {files.Count} dropped)");
        }

        if (_dirty)
        {
            _dirty = false;
            Rebuild();
        }
        if (_preview is not null && _preview.TryTake(out var result, out var fault))
        {
            if (fault is not null)
            {
                Log.Error($"The workshop's preview failed: {fault}");
                Figures.Value = "The preview could not ride this design (see the log).";
            }
            if (result is not null && result.Design.Equals(Editor.Design) && result.Speed == Session.Speed && result.Mode == Session.Mode)
            {
                _result = result;
                Session.Previewed(result);
                // the ride's own word on a stall or a derailment the checks did not see coming
                if (DesignChecker.Ridden(result, new LayoutOptions().LeadDistance) is { } found)
                {
                    _issues = [.. _issues, found];
                    FaultMesh.Mesh = WorkshopTrackView.Faults(_laid!.Route, _issues, "WorkshopFaults");
                    ShowChecks();
                }
                RideButton.Interactable = _issues.Count == 0;
                Repaint();
                ShowFigures();
            }
        }
    }

    // ---- the palette -------------------------------------------------------------------

    public void PickKind(ElementKind kind)
    {
        if (Session.Selected >= 0) Session.Selected = -1;
        Session.Next = ElementKinds.Default(kind);
        Refresh();
    }

    /// <summary>A stepper: the next element's number, or the selected element's, which the track after it follows.</summary>
    public void Step(int number, int steps)
    {
        var target = Session.Selected >= 0 ? Editor.Design.Elements[Session.Selected] : Session.Next;
        var info = ElementKinds.Of(target.Kind);
        if (number >= info.Numbers.Count) return;
        float value = info.Numbers[number].Stepped(target[number], steps);
        // a turn of 0° is no turn: step over it
        if (target.Kind == ElementKind.Turn && number == 0 && value == 0f) value = info.Numbers[0].Stepped(value, steps);
        var changed = target.With(number, value);
        if (Session.Selected >= 0) Editor.Change(Session.Selected, changed);
        else
        {
            Session.Next = changed;
            Refresh();
        }
    }

    public void Place()
    {
        if (Session.Selected >= 0)
        {
            // done changing the selected element: back to placing at the end
            Session.Selected = -1;
            Refresh();
            return;
        }
        if (!Editor.Place(Session.Next)) Say($"No more than {CoasterDesign.MaxElements} elements");
        // the view follows a coaster that grows out of it; turning and zooming are left as the player set them
        else _follow = true;
    }

    public void DeleteLast()
    {
        if (!Editor.DeleteLast()) Say("Nothing to delete: the station stays");
    }

    public void Undo() { if (!Editor.Undo()) Say("Nothing to undo"); }

    public void Redo() { if (!Editor.Redo()) Say("Nothing to redo"); }

    /// <summary>Selects the element before or after the one selected (from the end when none is), to change its numbers.</summary>
    public void Select(int step)
    {
        int count = Editor.Design.Elements.Count;
        if (count == 0) return;
        int at = Session.Selected < 0 ? (step < 0 ? count - 1 : 0) : Session.Selected + step;
        Session.Selected = at < 0 || at >= count ? -1 : at;
        Refresh();
    }

    // ---- pickups, environment, examples ------------------------------------------------

    public void MovePickup(int metres)
    {
        float length = _laid?.Route.Length ?? 100f;
        _pickupAt = Math.Clamp(_pickupAt + metres, 0f, Math.Clamp(length - DesignRoutes.RunOut, 0f, CoasterDesign.MaxLength));
        if (_laid is not null) PickupMesh.Mesh = WorkshopTrackView.Pickups(_laid.Route, _pickupAt, "WorkshopPickups");
        ShowPickup();
    }

    public void AddCoins() => Editor.AddPickup(new DesignMarker(PickupKind.Coin, _pickupAt, Count: 5));

    public void AddDiamond() => Editor.AddPickup(new DesignMarker(PickupKind.Diamond, _pickupAt));

    /// <summary>The next of the six letters, in the order the word spells them.</summary>
    public void AddLetter()
    {
        if (Editor.AddPickup(new DesignMarker(PickupKind.Letter, _pickupAt, DesignMarker.Letters[_letter])))
            _letter = (_letter + 1) % DesignMarker.Letters.Length;
        ShowPickup();
    }

    public void RemovePickup()
    {
        if (!Editor.RemovePickup(Editor.Design.Markers.Count - 1)) Say("No pickups to take away");
    }

    public void PickEnvironment(string environment) => Editor.SetEnvironment(environment);

    /// <summary>Starts on another design (an example, a fresh one): no library entry's.</summary>
    public void Open(CoasterDesign design)
    {
        Session.Keep(null);
        Reopen(design);
    }

    private void Reopen(CoasterDesign design)
    {
        Session.Selected = -1;
        Editor.Open(design);
        _framed = false;
    }

    // ---- the library -------------------------------------------------------------------

    public void ShowLibrary() => Library.Show();

    /// <summary>Keeps the design in the library: over its entry when it is one's, else under a name asked for.</summary>
    public void SaveDesign()
    {
        if (Session.Library is not { } library) { Say("No data folder: designs cannot be kept"); return; }
        if (library.ReadOnly) { Say(DesignLibrary.ReadOnlyMessage); return; }
        if (Session.EntryOfWorkingDesign() is { } entry && entry.Name == Editor.Design.Name)
        {
            Kept(library, library.Save(entry, Session.Saved, out var problem, DesignRoutes.Outline(Editor.Design)), problem, first: false);
            return;
        }
        string suggested = Editor.Design.Name.Length > 0 ? Editor.Design.Name : "My coaster";
        Library.AskName("NAME YOUR DESIGN", suggested, name =>
        {
            Editor.Rename(name);
            Kept(library, library.SaveNew(Session.Saved, out var problem, DesignRoutes.Outline(Editor.Design)), problem, first: true);
        });
    }

    private void Kept(DesignLibrary library, LibraryEntry? entry, string? problem, bool first)
    {
        if (entry is null)
        {
            Say(problem ?? "The design was not saved");
            return;
        }
        Session.Keep(entry);
        GameAnalytics.Of(World)?.WorkshopSaveEvent(Editor.Design, library.Entries.Count, first, Session.Saved is { Best1: not null } or { Best2: not null });
        Say($"Saved “{entry.Name}” in your designs");
    }

    /// <summary>A design opened from the library: the working design now, with its bests, and SAVE writes over its entry.</summary>
    public void OpenSaved(LibraryEntry entry, SavedDesign saved)
    {
        Session.Keep(entry, saved);
        Reopen(saved.Design);
        Say($"Opened “{entry.Name}”");
    }

    /// <summary>A library entry was renamed: the working design follows when it is that entry's.</summary>
    public void Renamed(LibraryEntry old, LibraryEntry renamed)
    {
        if (Session.Entry?.File != old.File) return;
        Session.Keep(renamed);
        Editor.Rename(renamed.Name);
    }

    // ---- design codes ------------------------------------------------------------------

    /// <summary>Puts the design's code on the clipboard, for a chat or a mail.</summary>
    public void CopyCode()
    {
        if (Code() is not { } code) return;
        PlatformServices.Of(World).Clipboard = code;
        GameAnalytics.Of(World)?.DesignCodeCopyEvent(Editor.Design, code.Length, file: false);
        Say($"The code of “{Shown(Editor.Design)}” is on the clipboard ({code.Length} characters): paste it into a chat or a mail");
    }

    /// <summary>Opens the design whose code is on the clipboard (an edit UNDO takes back); a bad code changes nothing and says why.</summary>
    public void PasteCode()
    {
        string text = PlatformServices.Of(World).Clipboard;
        if (string.IsNullOrWhiteSpace(text))
        {
            GameAnalytics.Of(World)?.DesignCodeOpenEvent(DesignCode.Decode(text), file: false);
            Warn("The clipboard is empty: copy a design code first, then PASTE CODE (or Ctrl+V)");
            return;
        }
        OpenCode(text, file: false);
    }

    /// <summary>Writes the design's code to its .txt file in the data folder's codes folder; the path, or null (and why on the screen).</summary>
    public string? SaveCodeFile()
    {
        if (Session.Codes is not { } codes) { Warn("No data folder: code files cannot be kept"); return null; }
        if (Code() is not { } code) return null;
        var path = codes.Save(Editor.Design, code, out var problem);
        if (path is null) { Warn(problem!); return null; }
        GameAnalytics.Of(World)?.DesignCodeCopyEvent(Editor.Design, code.Length, file: true);
        Say($"The code of “{Shown(Editor.Design)}” is saved in {path}");
        return path;
    }

    /// <summary>Opens the design whose code a .txt file holds; false (and why on the screen) when it did not open.</summary>
    public bool OpenCodeFile(string path)
    {
        if (CodeFiles.Read(path, out var problem) is { } text) return OpenCode(text, file: true);
        GameAnalytics.Of(World)?.DesignCodeOpenEvent(CodeResult.Fail(CodeFault.Unreadable, problem!), file: true);
        Warn(problem!);
        CodePanel.Say(problem!);
        return false;
    }

    public void ShowCodeFiles() => CodePanel.Show();

    private bool OpenCode(string text, bool file)
    {
        var read = DesignCode.Decode(text, d => DesignRoutes.Lay(d).Shape);
        GameAnalytics.Of(World)?.DesignCodeOpenEvent(read, file);
        if (read.Design is not { } design)
        {
            Warn(read.Message);
            CodePanel.Say(read.Message);
            return false;
        }
        if (design.Equals(Editor.Design))
        {
            Say("That code is the design you have open");
            return true;
        }
        Open(design);
        Say($"Opened “{Shown(design)}” from its code; UNDO goes back to the design you had");
        return true;
    }

    /// <summary>The design's code, or null (and why on the screen) when it fails the checks a code must pass to open.</summary>
    private string? Code()
    {
        var design = Editor.Design;
        var shape = ReferenceEquals(design, _laidFor) ? _laid!.Shape : DesignRoutes.Lay(design).Shape;
        if (DesignCode.ChecksProblem(design, shape) is { } problem)
        {
            Warn($"No code for a design that fails the checks (it would not open): {problem}");
            return null;
        }
        return DesignCode.Encode(design);
    }

    private static string Shown(CoasterDesign design) => design.Name.Length > 0 ? design.Name : "My coaster";

    public void ToggleMode()
    {
        Session.Mode = Session.Mode == 1 ? 2 : 1;
        Refresh();
    }

    public void FrameAll()
    {
        if (_laid is null) return;
        var (min, max) = _laid.Route.Bounds();
        View.Frame(min with { Y = MathF.Min(min.Y, 0f) }, max);
    }

    // ---- leaving -----------------------------------------------------------------------

    public void Ride()
    {
        if (_issues.Count > 0)
        {
            Say("Mend the marked faults first: a design that fails the checks is kept, not ridden");
            return;
        }
        if (_result is null)
        {
            Say("The preview is still riding it: RIDE opens when it has reached the end");
            return;
        }
        _preview?.Stop();
        WorkshopRide.Set(World, new WorkshopRide(Editor.Design, Session.Mode));
        World.LoadScene(SceneNames.GamePlayScene);
    }

    public void Back()
    {
        _preview?.Stop();
        World.LoadScene(SceneNames.MainMenuScene);
    }

    // ---- drawing -----------------------------------------------------------------------

    private void Rebuild()
    {
        var design = Editor.Design;
        // a new speed, mode, selection or next element leaves the design as it was: its layout stands
        if (!ReferenceEquals(design, _laidFor)) (_laid, _laidFor) = (DesignRoutes.Lay(design), design);
        _issues = DesignChecker.Check(design, _laid!.Shape, Session.Speed, Session.Mode);
        _result = null;
        _preview?.Request(design, Session.Speed, Session.Mode);
        ShowEnvironment(design.Environment);

        Repaint();
        FaultMesh.Mesh = WorkshopTrackView.Faults(_laid.Route, _issues, "WorkshopFaults");
        PickupMesh.Mesh = WorkshopTrackView.Pickups(_laid.Route, _pickupAt, "WorkshopPickups");
        GhostMesh.Mesh = Session.Selected < 0 ? Ghost(design) : null;
        var (min, max) = _laid.Route.Bounds();
        FitGround(min, max);
        if (!_framed || (_follow && !View.Holds(min with { Y = MathF.Min(min.Y, 0f) }, max)))
        {
            _framed = true;
            FrameAll();
        }
        _follow = false;
        ShowPalette();
        ShowChecks();
        ShowFigures();
        ShowPickup();
    }

    private void Repaint()
    {
        if (_laid is null) return;
        (float, float)? edited = Session.Selected >= 0 && Session.Selected < _laid.Shape.Elements.Length ? _laid.Shape.Elements[Session.Selected] : null;
        TrackMesh.Mesh = WorkshopTrackView.Track(_laid.Route, 0f, _laid.Route.Length, WorkshopTrackView.Forces(_result, edited), "WorkshopTrack");
    }

    /// <summary>The next element as it would lie at the end of the track, before it is placed.</summary>
    private Mesh? Ghost(CoasterDesign design)
    {
        if (design.Elements.Count >= CoasterDesign.MaxElements || _laid is null) return null;
        // one the builder cannot make shows no ghost; the checker says why once it is placed
        if (DesignRoutes.Next(_laid, Session.Next) is not { Length: > 0f } next) return null;
        return WorkshopTrackView.Track(next, 0f, next.Length, _ => GhostColor, "WorkshopGhost");
    }

    private static readonly Color GhostColor = new(1f, 1f, 1f, 0.5f);

    private void ShowPalette()
    {
        var design = Editor.Design;
        bool editing = Session.Selected >= 0;
        var element = editing ? design.Elements[Session.Selected] : Session.Next;
        var info = ElementKinds.Of(element.Kind);
        Palette.Value = editing ? $"CHANGING ELEMENT {Session.Selected + 1}: {info.Label.ToUpperInvariant()}" : $"NEXT: {info.Label.ToUpperInvariant()}";
        for (int i = 0; i < NumberRows.Length; i++)
        {
            bool shown = i < info.Numbers.Count;
            NumberRows[i].SetActive(shown);
            if (shown) NumberTexts[i].Value = NumberText(info.Numbers[i], element[i]);
        }
        for (int i = 0; i < KindButtons.Length; i++) Tint(KindButtons[i], (int)element.Kind == i);
        for (int i = 0; i < EnvironmentButtons.Length; i++) Tint(EnvironmentButtons[i], CoasterDesign.Environments[i] == design.Environment);
        PlaceText.Value = editing ? "DONE" : "PLACE";
        SelectionText.Value = design.Elements.Count == 0 ? "No elements yet"
            : editing ? $"Element {Session.Selected + 1} of {design.Elements.Count}" : $"{design.Elements.Count} elements, {_laid!.Route.Length:0} m";
        Title.Value = design.Name.Length > 0 ? design.Name : "My coaster";
        UndoButton.Interactable = Editor.CanUndo;
        RedoButton.Interactable = Editor.CanRedo;
        DeleteButton.Interactable = design.Elements.Count > 0;
        RideButton.Interactable = _issues.Count == 0 && _result is not null;
        SpeedText.Value = $"Slider speed {Session.Speed:0}";
        ModeText.Value = $"MODE {Session.Mode}";
    }

    private void ShowChecks()
    {
        if (_issues.Count == 0)
        {
            Checks.Value = "Checks: all clear, ready to ride.";
            Checks.Color = Color.FromHex(0x8BE07A);
            return;
        }
        var sb = new StringBuilder();
        sb.Append(_issues.Count == 1 ? "1 fault (marked red):" : $"{_issues.Count} faults (marked red):");
        foreach (var issue in _issues.Take(4)) sb.Append('\n').Append("• ").Append(issue.Reason);
        if (_issues.Count > 4) sb.Append($"\n… and {_issues.Count - 4} more");
        Checks.Value = sb.ToString();
        Checks.Color = Color.FromHex(0xFF8A80);
    }

    private void ShowFigures()
    {
        if (_result is not { } r)
        {
            Figures.Value = "Preview: riding it...";
            return;
        }
        var s = r.Stats;
        var outcome = r.Outcome switch
        {
            "completed" => "reaches the end",
            "stalled" => $"STALLS at {r.Reached:0} m",
            "derailed" => $"DERAILS at {s.EndDistance + new LayoutOptions().LeadDistance:0} m",
            "crashed" => "CRASHES",
            _ => "does not reach the end in time",
        };
        Figures.Value = string.Create(CultureInfo.CurrentCulture,
            $"Preview at {r.Speed:0}, mode {r.Mode}: {outcome}\nRide time {s.RideSeconds:0.0} s   top speed {s.TopSpeedKmh:0} km/h\n" +
            $"Vertical {s.MinVertical:0.0} to {s.MaxVertical:0.0} g   lateral {s.MaxLateral:0.0} g\n" +
            $"Airtime {s.Airtime:0.0} s   intensity {s.Intensity}\n{char.ToUpperInvariant(r.Verdict[0])}{r.Verdict[1..]}");
    }

    private void ShowPickup() =>
        PickupText.Value = $"Pickups at {_pickupAt:0} m ({Editor.Design.Markers.Count} placed)";

    public void Say(string message)
    {
        Status.Value = message;
        Status.Color = MenuPalette.Text;
    }

    /// <summary>A message about something that did not happen, in red until the next one.</summary>
    public void Warn(string message)
    {
        Status.Value = message;
        Status.Color = WarnColor;
    }

    private static readonly Color WarnColor = Color.FromHex(0xFF8A80);

    private static string NumberText(ElementNumber n, float value) =>
        string.Create(CultureInfo.CurrentCulture, $"{n.Name} {value:0.##}{(n.Unit.Length > 0 && n.Unit != "°" ? " " : "")}{n.Unit}");

    private static void Tint(Button b, bool on)
    {
        if (b.Image is not { } img) return;
        var (top, bottom) = on ? Menu.MenuPalette.Orange : Menu.MenuPalette.Navy;
        img.Color = top;
        img.GradientBottom = bottom;
    }
}
