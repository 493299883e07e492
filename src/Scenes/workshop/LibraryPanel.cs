/*
 * Lists the saved designs over the workshop and carries out open, rename, duplicate and delete on
 * the chosen one. Update turns keys, wheel, clicks and drags into two shared numbers, the first
 * entry on show and the chosen entry; Choose and ScrollTo keep them in range and end in ShowRows,
 * which redraws rows, buttons and scroll bar from the library's present entries. Actions find
 * their entry again by its file, since its place in the list may have changed. Missing outlines
 * are laid out on a worker and collected by a later Update. Build has to fill the public fields
 * before anything else is called.
 */
using System.Globalization;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Input;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;
using Skyloopia.Scenes.Art;
using Skyloopia.Scenes.Menu;
using Skyloopia.Workshop;
using static Skyloopia.Scenes.Menu.MenuWidgets;

namespace Skyloopia.Scenes.Workshop;

/// <summary>
/// The player's saved designs over the workshop: a list of a few rows that show whichever entries the scroll has
/// reached (so a library of any size costs the same to show), each with the design's top and side views, name,
/// length, intensity and bests; OPEN, RENAME, DUPLICATE and DELETE (behind a question) on the chosen one. Up/Down,
/// Page Up/Down, Home/End, the wheel and a drag move through the list; a click chooses, a double click or Enter opens;
/// Escape closes.
/// It also asks for names (saving a design the first time, renaming), with the engine's text field.
/// </summary>
public sealed class LibraryPanel : Component
{
    /// <summary>
    /// Build makes this many rows and the scroll limits count on it. The card is laid out for it:
    /// 58 above the list plus 5 rows of 84 + 6 comes to 508, just short of the position line at
    /// 512, so more rows need a taller card.
    /// </summary>
    public const int VisibleRows = 5;
    public const float RowHeight = 84f;

    // set by the builder
    public WorkshopScreen Screen = null!;
    /// <summary>
    /// NameDialog and DeleteQuestion hang beside Root, not under it, so a name can be asked for
    /// while the list is closed; hiding Root does not hide them.
    /// </summary>
    public GameObject Root = null!, ListArea = null!, NameDialog = null!, DeleteQuestion = null!;
    public Row[] Rows = null!;
    public Text Position = null!, Notice = null!, NameTitle = null!, DeleteText = null!;
    public TextField NameField = null!;
    public RectTransform ScrollTrack = null!, ScrollThumb = null!;
    public Button OpenButton = null!, RenameButton = null!, DuplicateButton = null!, DeleteButton = null!;

    /// <summary>One row of the list and the entry it shows now.</summary>
    public sealed class Row
    {
        public required GameObject Go { get; init; }
        public required Image Face { get; init; }
        public required Image TopView { get; init; }
        public required Image SideView { get; init; }
        public required Text Name { get; init; }
        public required Text Details { get; init; }
        public required Text Bests { get; init; }

        // each row keeps its own two pictures and repaints them in place: the GPU's copy is updated, never one more made
        public required Sprite TopPicture { get; init; }
        public required Sprite SidePicture { get; init; }
        /// <summary>
        /// Compared by reference in ShowRows to skip rows that already show their entry, so a
        /// changed entry is redrawn only when it arrives as another object. Null while the row is
        /// hidden, which also keeps LayOutlines from working on it.
        /// </summary>
        public LibraryEntry? Shown;

        /// <summary>Which entry of the list the row stands for (a row shows every fifth entry, so a scroll by one repaints one row).</summary>
        public int Index = -1;
    }

    private const float DoubleClickSeconds = 0.4f;
    /// <summary>
    /// Starts infinitely long ago so that the first click of all can't count as the second half of
    /// a double click.
    /// </summary>
    private float _lastClick = float.NegativeInfinity;
    /// <summary>
    /// _top is the entry in the uppermost row, from 0 to the entry count less VisibleRows (0 for a
    /// short list). _selected is -1 when the list is empty, and may lie outside the rows on show
    /// after a wheel or drag scroll.
    /// </summary>
    private int _top, _selected;
    private RectTransform? _list;
    /// <summary>
    /// The part of a row dragged but not yet scrolled, carried from frame to frame so that slow
    /// drags add up.
    /// </summary>
    private float _dragRows;
    private bool _dragging;
    /// <summary>
    /// What to do with the name being asked for; held from AskName until NameOk accepts a name or
    /// NameCancel drops it.
    /// </summary>
    private Action<string>? _named;

    // the pictures of the entries seen lately, by their outline: painted once, not every time a row shows them
    private readonly Dictionary<DesignOutline, (byte[] Top, byte[] Side)> _pictures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The keys of _pictures in the order they were painted, oldest first; the two are changed
    /// together in Pictures.
    /// </summary>
    private readonly Queue<DesignOutline> _painted = new();
    /// <summary>
    /// An outline's two pictures take (112 + 168) x 72 x 4 = 80,640 bytes, so 48 of them come to
    /// about 3.9 MB.
    /// </summary>
    private const int KeptPictures = 48;

    private DesignLibrary? Library => Screen.Session.Library;

    public bool IsOpen => Root.ActiveSelf;

    /// <summary>Anything over the workshop that has the keys (the list, a question, a name being typed).</summary>
    public bool Covers => IsOpen || NameDialog.ActiveSelf;

    public IReadOnlyList<LibraryEntry> Entries => Library?.Entries ?? [];

    /// <summary>
    /// The range check covers both the -1 of an empty list and a list that has become shorter since
    /// the choice was made.
    /// </summary>
    public LibraryEntry? Selected => _selected >= 0 && _selected < Entries.Count ? Entries[_selected] : null;

    /// <summary>
    /// Rereads the library, then chooses the design being worked on if it has an entry, or else the
    /// earlier choice, held to the last entry.
    /// </summary>
    public void Show()
    {
        if (Library is null)
        {
            // Said on the screen's own line, because the panel with its Notice stays hidden here.
            Screen.Say("No data folder: designs cannot be kept");
            return;
        }
        Library.Refresh();
        Root.SetActive(true);
        int current = Screen.Session.Entry is { } e ? IndexOf(e.File) : -1;
        Choose(current >= 0 ? current : Math.Min(_selected, Entries.Count - 1));
        // The library's last two notices go before the hint for an empty list; with neither, the
        // text left from the last visit is cleared.
        Say(Library.Notices.Count > 0 ? string.Join("\n", Library.Notices.TakeLast(2)) : Entries.Count == 0 ? "No designs kept yet: SAVE keeps the one you are building" : "");
    }

    /// <summary>
    /// OpenSelected leaves through here too, so the index is saved on that way out as well.
    /// </summary>
    public void Close()
    {
        Library?.SaveIndex();
        Root.SetActive(false);
    }

    /// <summary>Asks for a name (Enter or OK keeps it, Escape or CANCEL gives up), then hands it on.</summary>
    public void AskName(string title, string initial, Action<string> then)
    {
        // NameOk may overwrite this title with a complaint, so it is set afresh for each question.
        NameTitle.Value = title;
        NameField.Value = initial;
        // One question at a time: asking again before an answer replaces the earlier action, which
        // then never runs.
        _named = then;
        NameDialog.SetActive(true);
    }

    public void NameOk()
    {
        string name = NameField.Value.Trim();
        if (DesignLibrary.NameProblem(name) is { } problem)
        {
            // A refused name leaves the dialog open and _named in place, so the player can correct
            // the text and press OK again.
            NameTitle.Value = problem.ToUpperInvariant();
            return;
        }
        NameDialog.SetActive(false);
        // The action is taken out and the field cleared before it runs, so an action that itself
        // calls AskName does not have its new question wiped afterwards.
        var then = _named;
        _named = null;
        then?.Invoke(name);
    }

    public void NameCancel()
    {
        NameDialog.SetActive(false);
        _named = null;
    }

    // ---- the chosen entry's actions ------------------------------------------------------

    public void OpenSelected()
    {
        if (Selected is not { } entry || Library is null) return;
        var saved = Library.Open(entry, out var problem);
        if (saved is null)
        {
            Say(problem!);
            // Redraws the rows from the present entries and pulls the choice back into range
            // should the list have become shorter.
            Choose(_selected);
            return;
        }
        Close();
        // Looked up again by file, so the screen gets the object the library holds now; the one
        // opened serves if the file is no longer listed.
        Screen.OpenSaved(Library.Entries.FirstOrDefault(e => e.File == entry.File) ?? entry, saved);
    }

    public void RenameSelected()
    {
        if (Selected is not { } entry || Library is null) return;
        if (entry.Newer) { Say(NewerWord); return; }
        // The action holds on to this entry, so the rename applies to the design that was chosen
        // when the question was asked, whatever Selected says by the time it is answered.
        AskName("RENAME THE DESIGN", entry.Name, name =>
        {
            var renamed = Library.Rename(entry, name, out var problem);
            if (renamed is null) { Say(problem!); return; }
            Screen.Renamed(entry, renamed);
            // The choice follows the design by its file, since a new name may put it at another
            // place in the list.
            Choose(IndexOf(renamed.File));
            Say($"Renamed to “{renamed.Name}”");
        });
    }

    public void DuplicateSelected()
    {
        if (Selected is not { } entry || Library is null) return;
        if (entry.Newer) { Say(NewerWord); return; }
        var copy = Library.Duplicate(entry, out var problem);
        if (copy is null) { Say(problem!); return; }
        Choose(IndexOf(copy.File));
        Say($"Kept a copy as “{copy.Name}”");
    }

    public void AskDelete()
    {
        if (Selected is not { } entry) return;
        DeleteText.Value = $"Delete “{entry.Name}” from your designs? It cannot be brought back.";
        DeleteQuestion.SetActive(true);
    }

    public void DeleteYes()
    {
        // The question goes away first, so that a failure message on the Notice line is not left
        // behind it.
        DeleteQuestion.SetActive(false);
        if (Selected is not { } entry || Library is null) return;
        if (!Library.Delete(entry, out var problem)) { Say(problem!); return; }
        // the working design was this one: it is no saved design's now, and its bests went with the file
        if (Screen.Session.Entry?.File == entry.File) Screen.Session.Keep(null, new SavedDesign(Screen.Session.Editor.Design));
        // The index stays, so the entry after the deleted one becomes the choice. Deleting the
        // last of five moves it from 4 to 3, and deleting the only entry gives -1.
        Choose(Math.Min(_selected, Entries.Count - 1));
        Say($"Deleted “{entry.Name}”");
    }

    public void DeleteNo() => DeleteQuestion.SetActive(false);

    private const string NewerWord = "Saved by a newer version of Skyloopia: kept as it is";

    // ---- moving through the list ---------------------------------------------------------

    /// <summary>Chooses the entry at <paramref name="index"/> and scrolls so it shows.</summary>
    public void Choose(int index)
    {
        // An empty list needs -1 as the lower bound too: the upper bound is then -1, and
        // Math.Clamp throws when the lower one is greater.
        _selected = Math.Clamp(index, Entries.Count == 0 ? -1 : 0, Entries.Count - 1);
        if (_selected >= 0 && _selected < _top) _top = _selected;
        // Scrolls just far enough to put the entry in the lowest row: with _top 0, choosing entry
        // 7 gives 7 - 5 + 1 = 3, so entries 3 to 7 show.
        if (_selected >= _top + VisibleRows) _top = _selected - VisibleRows + 1;
        ScrollTo(_top);
    }

    public void ScrollTo(int top)
    {
        // With 12 entries the top runs from 0 to 7; with five or fewer it stays 0. The choice is
        // left alone, so the next arrow key moves on from it and brings it back into view.
        _top = Math.Clamp(top, 0, Math.Max(0, Entries.Count - VisibleRows));
        ShowRows();
    }

    protected override void Update()
    {
        // While a question or a name is up, the list must not react to the same keys, and the
        // choice stays on the entry being asked about. Enter and Escape are not read here: they
        // are left to the buttons flagged IsDefault and IsCancel in Build.
        if (!IsOpen || NameDialog.ActiveSelf || DeleteQuestion.ActiveSelf) return;
        var input = Input;
        if (input.GetKeyDown(Key.Down)) Choose(_selected + 1);
        if (input.GetKeyDown(Key.Up)) Choose(_selected - 1);
        if (input.GetKeyDown(Key.PageDown)) Choose(_selected + VisibleRows);
        if (input.GetKeyDown(Key.PageUp)) Choose(_selected - VisibleRows);
        if (input.GetKeyDown(Key.Home)) Choose(0);
        if (input.GetKeyDown(Key.End)) Choose(Entries.Count - 1);
        if (input.GetKeyDown(Key.Delete)) AskDelete();

        var list = (_list ??= ListArea.GetComponent<RectTransform>()!).ScreenRect;
        bool over = list.Contains(input.PointerPosition);
        // A positive wheel step moves towards the start of the list; steps that round to 0 do
        // nothing.
        if (input.Wheel != 0f && over) ScrollTo(_top - (int)MathF.Round(input.Wheel));
        if (input.PointerPressed && over)
        {
            _dragging = true;
            _dragRows = 0f;
            foreach (var row in Rows)
            {
                if (!row.Go.ActiveSelf || !row.Face.RectTransform.ScreenRect.Contains(input.PointerPosition)) continue;
                // a second click on the same row soon after opens it, as a file list does
                float now = World.Time.UnscaledTime;
                // Worked out before Choose changes _selected, or each quick click on another row
                // would look like a repeat. Clicking row A and 0.2 s later row B only chooses B; a
                // further click on B within 0.4 s opens it.
                bool again = row.Index == _selected && now - _lastClick < DoubleClickSeconds;
                _lastClick = now;
                Choose(row.Index);
                if (again)
                {
                    // The return skips the release check below, so the drag is ended here;
                    // otherwise it could go on when the panel is next shown.
                    _dragging = false;
                    OpenSelected();
                    return;
                }
            }
        }
        if (!input.PointerHeld) _dragging = false;
        if (_dragging && input.PointerDelta.Y != 0f)
        {
            // a drag moves the list with the pointer, a row at a time
            float rowPixels = Rows[0].Face.RectTransform.ScreenRect.Height + 6f;
            _dragRows += input.PointerDelta.Y / MathF.Max(1f, rowPixels);
            // The cast cuts towards zero, so both directions behave alike. With rowPixels at 90,
            // moves of 40 and then 60 add up to 1.11 rows: the list scrolls by one and 0.11 is
            // carried over.
            int whole = (int)_dragRows;
            if (whole != 0)
            {
                _dragRows -= whole;
                ScrollTo(_top - whole);
            }
        }
        LayOutlines();
    }

    /// <summary>
    /// The one layout under way, or finished and waiting to be collected; null when there is none.
    /// It is started and collected only in LayOutlines, so a result that comes while the panel is
    /// closed waits for it to open.
    /// </summary>
    private Task<(LibraryEntry Entry, DesignOutline Outline)>? _laying;

    /// <summary>
    /// An entry the index had no outline for (a file from elsewhere) is laid out when it first shows, one at a time
    /// on a worker: the builder takes milliseconds a design, which a scroll through a hundred new files would feel.
    /// </summary>
    private void LayOutlines()
    {
        if (Library is not { } library) return;
        if (_laying is { IsCompleted: true } done)
        {
            _laying = null;
            // The result is handed to the library here, in Update, and not on the worker. A null
            // answer from Outlined leaves the rows as they are.
            if (done.IsCompletedSuccessfully && library.Outlined(done.Result.Entry, done.Result.Outline) is not null) ShowRows();
            else if (done.Exception is { } ex) Log.Error($"A design's outline could not be laid out: {ex.InnerException?.Message}");
        }
        if (_laying is not null) return;
        foreach (var row in Rows)
        {
            // Only entries on show are considered, so designs that are never scrolled to cost
            // nothing.
            if (row.Shown is not { Outline: null, Newer: false } bare) continue;
            // read (and checked) here, laid out there
            if (library.Open(bare, out var problem) is not { } saved)
            {
                if (problem is not null) Say(problem);
                Choose(_selected);
                return;
            }
            // Taken from the library again after Open, so the outline is handed back with the
            // object it lists now.
            var entry = library.Entries.First(e => e.File == bare.File);
            _laying = Task.Run(() => (entry, DesignRoutes.Outline(saved.Design)));
            return;
        }
    }

    private void ShowRows()
    {
        var entries = Entries;
        for (int i = 0; i < Rows.Length; i++)
        {
            // the rows go round: the one whose entry scrolled away takes the one scrolling in, the others only move
            int index = _top + i;
            // With _top at 3 the rows from top to bottom are 3, 4, 0, 1, 2. Scrolling to 4 gives
            // row 3 the new entry 8, while the other four keep their entries and only change
            // place.
            var row = Rows[index % Rows.Length];
            row.Index = index;
            row.Face.RectTransform.AnchoredPosition = new Vector2(0f, -i * (RowHeight + 6f));
            bool shown = index < entries.Count;
            row.Go.SetActive(shown);
            if (!shown) { row.Shown = null; continue; }
            var entry = entries[index];
            bool chosen = index == _selected;
            var (top, bottom) = chosen ? MenuPalette.Orange : MenuPalette.Navy;
            // Colours are set before the check for an unchanged entry, because choosing another
            // row alters them without altering what the row shows.
            row.Face.Color = top;
            row.Face.GradientBottom = bottom;
            // gold reads on navy, not on the chosen row's orange
            row.Bests.Color = chosen ? MenuPalette.Text : entry.Best1 is null && entry.Best2 is null ? MenuPalette.TextDim : MenuPalette.Gold;
            if (ReferenceEquals(row.Shown, entry)) continue;
            row.Shown = entry;
            row.Name.Value = entry.Name;
            row.Details.Value = Details(entry);
            row.Bests.Value = Bests(entry);
            if (entry.Outline is { } o)
            {
                var (topPixels, sidePixels) = Pictures(o);
                row.TopPicture.SetPixels(DesignThumbnail.TopWidth, DesignThumbnail.Height, topPixels);
                row.SidePicture.SetPixels(DesignThumbnail.SideWidth, DesignThumbnail.Height, sidePixels);
            }
            // A row without an outline still holds the pixels of the entry it showed before, so
            // its pictures are made invisible until its own are painted.
            row.TopView.Color = row.SideView.Color = entry.Outline is null ? Color.Clear : Color.White;
        }
        int count = entries.Count;
        Position.Value = count == 0 ? "No designs" : string.Create(CultureInfo.CurrentCulture,
            $"{_top + 1}–{Math.Min(count, _top + VisibleRows)} of {count}{(count == 1 ? " design" : " designs")}");
        // Anything chosen can be deleted, even an entry from a newer version; the other actions
        // need one this version can read. A read-only library still lets designs be opened.
        bool any = Selected is not null;
        bool plain = Selected is { Newer: false };
        OpenButton.Interactable = plain;
        RenameButton.Interactable = plain && Library is { ReadOnly: false };
        DuplicateButton.Interactable = plain && Library is { ReadOnly: false };
        DeleteButton.Interactable = any && Library is { ReadOnly: false };
        // the thumb's share of the track is the share of the list on show
        float track = ScrollTrack.SizeDelta.Y;
        float share = count <= VisibleRows ? 1f : VisibleRows / (float)count;
        float travel = count <= VisibleRows ? 0f : _top / (float)(count - VisibleRows);
        // 20 entries on the 444-high track give a thumb of 111. The floor of 24 keeps it visible
        // in very long lists, from 93 entries on.
        ScrollThumb.SizeDelta = new Vector2(ScrollThumb.SizeDelta.X, MathF.Max(24f, track * share));
        // Uses the thumb's final height, floor included, so at the last scroll position its lower
        // edge meets the end of the track.
        ScrollThumb.AnchoredPosition = new Vector2(0f, -(track - ScrollThumb.SizeDelta.Y) * travel);
    }

    private static string Details(LibraryEntry e)
    {
        if (e.Newer) return "Saved by a newer version of Skyloopia: it cannot be opened here";
        // The length comes from the outline, so a mark stands in for it until LayOutlines has
        // delivered one and the row is redrawn.
        string length = e.Outline is { } o ? string.Create(CultureInfo.CurrentCulture, $"{o.Length:0} m") : "… m";
        string elements = e.Elements == 1 ? "1 element" : $"{e.Elements} elements";
        return $"{length}   {e.Intensity ?? "not ridden yet"}   {e.Environment}   {elements}";
    }

    private static string Bests(LibraryEntry e)
    {
        var parts = new List<string>();
        // Modes count from 1, and one without a best is left out of the line.
        for (int mode = 1; mode <= SavedDesign.Modes; mode++)
            if (e.Best(mode) is { } b)
                parts.Add(string.Create(CultureInfo.CurrentCulture,
                    $"mode {mode}: {b.Seconds:0.0} s, {b.TopSpeed * Keelhaven.Track.RideStats.KmhPerMetrePerSecond:0} km/h"));
        return parts.Count == 0 ? "no best yet" : "Best " + string.Join("   ", parts);
    }

    private (byte[] Top, byte[] Side) Pictures(DesignOutline outline)
    {
        if (_pictures.TryGetValue(outline, out var kept)) return kept;
        var made = (DesignThumbnail.Top(outline), DesignThumbnail.Side(outline));
        _pictures[outline] = made;
        // Queued only when newly painted, so the oldest painted goes first however lately it was
        // used. Rows on show keep their picture, as it is already in their own sprites.
        _painted.Enqueue(outline);
        while (_painted.Count > KeptPictures) _pictures.Remove(_painted.Dequeue());
        return made;
    }

    private int IndexOf(string file)
    {
        var entries = Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].File == file) return i;
        return -1;
    }

    private void Say(string message) => Notice.Value = message;

    /// <summary>The panel, its name dialog and its question, over everything under <paramref name="ui"/>.</summary>
    public static LibraryPanel Build(Transform ui, WorkshopScreen screen)
    {
        var root = Group(ui, "LibraryPanel", active: false);
        Dim(root.Transform);
        var card = Card(root.Transform, "Card", new Vector2(1040, 600), "MY DESIGNS", MenuPalette.Teal).Transform;
        var p = root.AddComponent<LibraryPanel>();
        p.Screen = screen;
        p.Root = root;

        var list = UiBuilder.CreateElement(card, "List");
        list.Place(TopLeft, new Vector2(24, -58), new Vector2(960, VisibleRows * (RowHeight + 6f)));
        list.GameObject.AddComponent<Image>().Color = Color.Clear;
        p.ListArea = list.GameObject;
        var rows = new Row[VisibleRows];
        for (int i = 0; i < rows.Length; i++)
        {
            var face = UiBuilder.CreatePanel(list.Transform, "Row" + i, null, 16f);
            face.RectTransform.Place(TopLeft, new Vector2(0, -i * (RowHeight + 6f)), new Vector2(960, RowHeight));
            var t = face.Transform;
            var frame = UiBuilder.CreatePanel(t, "Pictures", Color.FromHex(0x0C1426, 0.55f), 10f);
            frame.RectTransform.Place(Left, new Vector2(4, 0), new Vector2(DesignThumbnail.TopWidth + DesignThumbnail.SideWidth + 16, DesignThumbnail.Height + 4));
            frame.RaycastTarget = false;
            // Starts blank and is repainted by ShowRows, so its size has to match what
            // DesignThumbnail paints.
            var topPicture = Sprite.FromPixels("DesignTop" + i, DesignThumbnail.TopWidth, DesignThumbnail.Height, new byte[DesignThumbnail.TopWidth * DesignThumbnail.Height * 4]);
            var sidePicture = Sprite.FromPixels("DesignSide" + i, DesignThumbnail.SideWidth, DesignThumbnail.Height, new byte[DesignThumbnail.SideWidth * DesignThumbnail.Height * 4]);
            var topView = UiBuilder.CreateImage(t, "TopView", topPicture, Color.Clear);
            topView.RectTransform.Place(Left, new Vector2(8, 0), new Vector2(DesignThumbnail.TopWidth, DesignThumbnail.Height));
            topView.RaycastTarget = false;
            var sideView = UiBuilder.CreateImage(t, "SideView", sidePicture, Color.Clear);
            sideView.RectTransform.Place(Left, new Vector2(16 + DesignThumbnail.TopWidth, 0), new Vector2(DesignThumbnail.SideWidth, DesignThumbnail.Height));
            sideView.RaycastTarget = false;
            // The pictures' frame ends at 4 + 296 = 300, so the text starts 12 further on, and its
            // width of 640 ends at 952 within the 960 of the row.
            float x = 32 + DesignThumbnail.TopWidth + DesignThumbnail.SideWidth;
            var name = Label(t, "Name", "", 24f, MenuPalette.Text, TopLeft, new Vector2(x, -6), new Vector2(640, 32), alignment: TextAlignment.Left);
            var details = Label(t, "Details", "", 17f, MenuPalette.Text, TopLeft, new Vector2(x, -40), new Vector2(640, 20), bold: false, alignment: TextAlignment.Left);
            var bests = Label(t, "Bests", "", 17f, MenuPalette.Gold, TopLeft, new Vector2(x, -60), new Vector2(640, 20), bold: false, alignment: TextAlignment.Left);
            rows[i] = new Row
            {
                Go = face.GameObject, Face = face, TopView = topView, SideView = sideView, Name = name, Details = details, Bests = bests,
                TopPicture = topPicture, SidePicture = sidePicture,
            };
        }
        p.Rows = rows;

        var track = UiBuilder.CreateImage(card, "ScrollTrack", null, Color.FromHex(0x0C1426, 0.6f));
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        // Less the gap under the last row, so the track ends level with that row's lower edge.
        track.RectTransform.Place(TopRight, new Vector2(-22, -58), new Vector2(12, VisibleRows * (RowHeight + 6f) - 6f));
        p.ScrollTrack = track.RectTransform;
        var thumb = UiBuilder.CreateImage(track.Transform, "ScrollThumb", null, MenuPalette.Text);
        thumb.CornerRadius = 6f;
        thumb.RaycastTarget = false;
        thumb.RectTransform.Place(Top, Vector2.Zero, new Vector2(12, 40));
        p.ScrollThumb = thumb.RectTransform;

        p.Position = Label(card, "Position", "", 17f, MenuPalette.TextDim, TopLeft, new Vector2(24, -512), new Vector2(220, 24), bold: false, alignment: TextAlignment.Left);
        p.Notice = Label(card, "Notice", "", 16f, MenuPalette.Gold, TopLeft, new Vector2(250, -506), new Vector2(760, 36), bold: false, alignment: TextAlignment.Left);
        p.Notice.Wrap = true;

        // The left edge of the next button, measured from the card's middle. Foot moves it on by
        // the width and a gap of 12, so the order of the calls is the order on screen: OPEN is
        // centred at -325, RENAME at -163.
        float bx = -400;
        Button Foot(string name, string label, (Color, Color) colors, Action click, float width = 150)
        {
            var b = Pill(card, name, label, null, colors, Bottom, new Vector2(bx + width / 2f, 16), new Vector2(width, 54), click, 20f);
            bx += width + 12f;
            return b;
        }
        p.OpenButton = Foot("LibraryOpen", "OPEN", MenuPalette.Green, p.OpenSelected);
        p.OpenButton.IsDefault = true;
        p.RenameButton = Foot("LibraryRename", "RENAME", MenuPalette.Blue, p.RenameSelected);
        p.DuplicateButton = Foot("LibraryDuplicate", "DUPLICATE", MenuPalette.Purple, p.DuplicateSelected, 170);
        p.DeleteButton = Foot("LibraryDelete", "DELETE", MenuPalette.Red, p.AskDelete);
        Foot("LibraryClose", "CLOSE", MenuPalette.Navy, p.Close).IsCancel = true;

        var (question, text) = Question(ui, "DeleteQuestion", "DELETE?", MenuPalette.Red, new Vector2(640, 340), "",
            ("DeleteYes", "DELETE", MenuPalette.Red, p.DeleteYes), ("DeleteNo", "KEEP", MenuPalette.Green, p.DeleteNo));
        p.DeleteQuestion = question;
        p.DeleteText = text;

        var dialog = Group(ui, "NameDialog", active: false);
        Dim(dialog.Transform);
        var box = Card(dialog.Transform, "Card", new Vector2(640, 320), "NAME", MenuPalette.Orange).Transform;
        p.NameTitle = Label(box, "Prompt", "", 22f, MenuPalette.Text, Top, new Vector2(0, -70), new Vector2(560, 30));
        var field = UiBuilder.CreatePanel(box, "NameBox", Color.FromHex(0x0C1426, 0.9f), 12f);
        field.RectTransform.Place(Top, new Vector2(0, -110), new Vector2(540, 56));
        var typed = Label(field.Transform, "Typed", "", 26f, MenuPalette.Text, Center, Vector2.Zero, new Vector2(510, 50), bold: false, alignment: TextAlignment.Left);
        // The text field sits on the label's own object and shows what is typed through it.
        var entry = typed.GameObject.AddComponent<TextField>();
        entry.Display = typed;
        entry.MaxLength = CoasterDesign.MaxNameLength;
        // Enter takes the same way as the OK button, so a typed name is checked in NameOk
        // whichever is used.
        entry.Submitted += _ => p.NameOk();
        entry.Cancelled += p.NameCancel;
        p.NameField = entry;
        Label(box, "Hint", "Type a name: Enter keeps it, Escape gives up", 16f, MenuPalette.TextDim, Top, new Vector2(0, -176), new Vector2(560, 24), bold: false);
        Pill(box, "NameOk", "OK", MenuIcons.Check, MenuPalette.Green, Bottom, new Vector2(-120, 28), new Vector2(200, 60), p.NameOk, 24f);
        Pill(box, "NameCancel", "CANCEL", null, MenuPalette.Navy, Bottom, new Vector2(120, 28), new Vector2(200, 60), p.NameCancel, 24f);
        p.NameDialog = dialog;
        return p;
    }
}
