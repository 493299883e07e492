/*
 * Checks which changes make a canvas lay itself out again, with the event system's CanvasLayouts
 * counter as the evidence. Each test builds its own Rig, whose constructor runs a few frames so
 * that the first layouts are over, then changes something, steps and compares the counter. The
 * theory takes the entries of LayoutInputs one by one and also compares the kept nodes with a
 * layout made from scratch, so a relayout that happens but misses something fails too. The fact
 * covers the opposite side: changes that must not add to the counter, and a slider change that
 * must add exactly two.
 */
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Rendering;
using Skyloopia.Engine.UI;

namespace Skyloopia.Tests.UI;

/// <summary>A canvas is laid out again when, and only when, something its layout reads has changed.</summary>
public sealed class LayoutDirtyTests
{
    /// <summary>One canvas of each kind of element the layout reads, and a second canvas that nothing touches.</summary>
    private sealed class Rig
    {
        public readonly UiFixture F = new();
        public readonly Image Panel;
        public readonly RectTransform Row;
        public readonly VerticalLayout List;
        public readonly Slider Slider;
        public readonly ScrollRect Scroll;
        public readonly Button Button;
        public readonly Text Label;
        /// <summary>
        /// Shares the world and the window with the first canvas but none of its elements, so a
        /// layout of it after a slider change would show up as extra counts.
        /// </summary>
        public readonly Canvas Other;
        /// <summary>
        /// Created straight in the world with no canvas above it, so scaling or hiding it must
        /// leave the counter alone.
        /// </summary>
        public readonly GameObject Prop;

        public Rig()
        {
            Panel = UiBuilder.CreatePanel(F.Root, "Panel");
            Panel.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(600, 500));
            var list = UiBuilder.CreateElement(Panel.Transform, "List");
            list.Place(new(0.5f, 1f), new(0, -10), new(300, 0));
            List = list.GameObject.AddComponent<VerticalLayout>();
            // The height of 0 given above is not the final one: with FitContent it follows from
            // the rows, so a change to Row0 reaches beyond the row itself.
            List.FitContent = true;
            Row = UiBuilder.CreateElement(list.Transform, "Row0");
            Row.SizeDelta = new(0, 30);
            UiBuilder.CreateElement(list.Transform, "Row1").SizeDelta = new(0, 30);
            Slider = UiBuilder.CreateSlider(Panel.Transform, "Slider", 0, 10, 3);
            Slider.RectTransform.Place(new(0.5f, 0f), new(0, 40), new(300, 30));
            Scroll = UiBuilder.CreateScrollView(Panel.Transform, "Scroll");
            Scroll.RectTransform.Place(new(1f, 0f), new(-10, 10), new(200, 150));
            // Twelve lines of 30 make 360 units against a view of 150, which leaves room to scroll
            // by 40 or to the far end.
            for (int i = 0; i < 12; i++) UiBuilder.CreateElement(Scroll.Content!.Transform, $"Line{i}").SizeDelta = new(0, 30);
            Button = UiBuilder.CreateButton(Panel.Transform, "Button", "OK");
            Button.RectTransform.Place(new(0f, 0f), new(10, 10), new(120, 50));
            Label = UiBuilder.CreateText(Panel.Transform, "Label", "three");
            Other = UiBuilder.CreateCanvas(F.World, "Other", sortOrder: 5);
            UiBuilder.CreatePanel(Other.Transform, "Corner").RectTransform.Place(new(1f, 1f), Vector2.Zero, new(80, 80));
            Prop = F.World.CreateObject("Prop");
            // The first layouts must be finished before a test reads CanvasLayouts, or they would
            // be counted as the effect of its change.
            F.Step(3);
        }

        public UiEventSystem Ui => F.Ui;
    }

    /// <summary>Every input the layout reads, changed once each.</summary>
    private static readonly Dictionary<string, Action<Rig>> LayoutInputs = new()
    {
        ["anchored position"] = r => r.Panel.RectTransform.AnchoredPosition += new Vector2(5, 0),
        ["size"] = r => r.Panel.RectTransform.SizeDelta += new Vector2(0, 10),
        ["anchors"] = r => r.Button.RectTransform.AnchorMax = new(0.2f, 0.1f),
        ["pivot"] = r => r.Button.RectTransform.Pivot = new(1f, 1f),
        ["a child's height inside a fitted list"] = r => r.Row.SizeDelta = new(0, 60),
        ["scale"] = r => r.Panel.Transform.LocalScale = new(0.5f, 0.5f, 1f),
        ["hidden"] = r => r.Button.GameObject.SetActive(false),
        ["a new element"] = r => UiBuilder.CreateElement(r.Panel.Transform, "New").Place(Vector2.Zero, Vector2.Zero, new(10, 10)),
        ["destroyed"] = r => r.F.World.Destroy(r.Button.GameObject),
        ["moved to another parent"] = r => r.Button.Transform.SetParent(r.Other.Transform, worldPositionStays: false),
        ["graphic disabled"] = r => r.Panel.Enabled = false,
        ["layout group disabled"] = r => r.List.Enabled = false,
        ["layout group spacing"] = r => r.List.Spacing = 12,
        ["slider value"] = r => r.Slider.Value = 7,
        ["slider range"] = r => r.Slider.MaxValue = 20,
        ["slider direction"] = r => r.Slider.Direction = SliderDirection.RightToLeft,
        ["scrolled"] = r => r.Scroll.ScrollBy(40),
        ["scroll position"] = r => r.Scroll.VerticalNormalizedPosition = 0f,
        ["pressed"] = r => r.Button.IsPressed = true,
        ["not interactable while pressed"] = r => { r.Button.IsPressed = true; r.F.Step(); r.Button.Interactable = false; },
        ["canvas reference size"] = r => r.F.Canvas.ReferenceResolution = new(1920, 1080),
        ["canvas disabled"] = r => r.Other.Enabled = false,
        ["window size"] = r => r.F.Input.ScreenSize = new(1600, 900),
    };

    /// <summary>
    /// Hands out the keys alone, so a new entry in LayoutInputs becomes a test case by itself and
    /// its name identifies the case; the test looks the action up again by that name.
    /// </summary>
    public static TheoryData<string> LayoutInputNames => new(LayoutInputs.Keys);

    /// <summary>The last layout as drawing and hit-testing see it.</summary>
    private static UiNode[] Snapshot(UiEventSystem ui) => ui.Nodes.ToArray();

    /// <summary>What a layout of every canvas from scratch gives now.</summary>
    private static UiNode[] FromScratch(UiEventSystem ui)
    {
        // Without this, Layout could keep the nodes it already has, and the comparison would set
        // the kept layout against itself.
        ui.InvalidateLayout();
        ui.Layout(ui.ScreenSize);
        return Snapshot(ui);
    }

    [Theory]
    [MemberData(nameof(LayoutInputNames))]
    public void EachInputTheLayoutReadsLaysItsCanvasOutAgain(string input)
    {
        var r = new Rig();
        int before = r.Ui.CanvasLayouts;
        LayoutInputs[input](r);
        r.F.Step(2); // a destroy is done at the end of its frame
        Assert.True(r.Ui.CanvasLayouts > before, $"{input}: nothing was laid out again");
        // Must be copied before FromScratch runs, because that lays out the same event system
        // again.
        var kept = Snapshot(r.Ui);
        Assert.Equal(FromScratch(r.Ui), kept);
    }

    [Fact]
    public void AFrameWhereNothingTheLayoutReadsChangedLaysNothingOut()
    {
        var r = new Rig();
        int before = r.Ui.CanvasLayouts;
        // what only the picture reads, and objects outside any canvas
        r.Label.Value = "four";
        r.Panel.Color = new Color(1f, 0f, 0f, 1f);
        r.Prop.Transform.LocalScale = new(3, 3, 3);
        r.Prop.SetActive(false);
        r.F.Step(5);
        Assert.Equal(before, r.Ui.CanvasLayouts);

        // a change in one canvas lays out that one alone
        r.Slider.Value = 9;
        r.F.Step();
        int afterSlider = r.Ui.CanvasLayouts;
        // the pass that moved the handle, then the one that confirms it; the other canvas not at all
        Assert.Equal(2, afterSlider - before);
        // Three idle frames after the confirming pass must add nothing, which shows that the
        // slider's change does not leave the canvas dirty for good.
        r.F.Step(3);
        Assert.Equal(afterSlider, r.Ui.CanvasLayouts);
    }
}
