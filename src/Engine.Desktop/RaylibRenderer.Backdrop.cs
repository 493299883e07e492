using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Skyloopia.Engine.Desktop;

// The view behind a dialog's dim. While a backdrop covers the window, the 3D view and the UI under the backdrop (the
// backdrop too) are drawn into a kept picture a few times a second, not every frame. While the dialog in front holds
// still as well (but for a few changing elements nothing lies over, such as a pulsing button), the frame is a copy of a
// second kept picture (the first with the dialog over it) and those few elements drawn over it; a dialog that changes
// more is drawn over the first picture. Pictures are drawn as the screen would have drawn them, so the copies give the
// same pixels. A new scene, window size or backdrop draws the view at once.
public sealed partial class RaylibRenderer
{
    /// <summary>How often the view behind a backdrop is drawn afresh, in the world's unscaled seconds.</summary>
    public const float BehindBackdropSeconds = 1f / 20f;

    private readonly LayerTexture _behind = new(), _whole = new();
    private bool _behindKept, _wholeKept;
    private World? _behindWorld;
    private float _behindAt;
    private int _behindCount;
    private FrameStats _behindStats = new();

    /// <summary>Whether the view behind a backdrop is kept between its refreshes (tests compare both ways).</summary>
    public bool KeepBehindBackdrop { get; set; } = true;

    /// <summary>Times the view behind a backdrop was drawn afresh (the frames in between copy it).</summary>
    public int BehindBackdropDraws { get; private set; }

    private FrameStats DrawScene(World world, int w, int h)
    {
        var painter = UiPainterOf();
        int behind = 0;
        if (painter is not null)
        {
            try { behind = painter.BeginFrame(world, w, h); }
            catch (Exception ex) { ReportPainterFault(world, painter, ex); }
        }
        bool covered = Rendering.RenderSettings.Of(world).SceneCovered;
        if (!KeepBehindBackdrop || painter is null || behind <= 0 || covered || !LayerTexture.Usable(w, h) || !_behind.Ensure(w, h, out bool fresh))
        {
            _behindKept = _wholeKept = false;
            ReleaseIdleLayers();
            return DrawCameras(world, w, h);
        }

        float now = world.Time.UnscaledTime;
        bool due = fresh || !_behindKept || _behindWorld != world || behind != _behindCount
            // (less a frame time's rounding: three 60 Hz frames make one refresh)
            || now - _behindAt >= BehindBackdropSeconds - 1e-4f || now < _behindAt;
        FrameStats stats;
        if (due)
        {
            _behind.Begin(RlColor.Black);
            try
            {
                stats = DrawCameras(world, w, h);
                try { painter.DrawNow(0, behind); }
                catch (Exception ex) { ReportPainterFault(world, painter, ex); }
            }
            finally { _behind.End(); }
            _behindKept = true;
            _wholeKept = false;
            _behindWorld = world;
            _behindAt = now;
            _behindCount = behind;
            _behindStats = stats;
            BehindBackdropDraws++;
        }
        else stats = new FrameStats { Cameras = _behindStats.Cameras, TrianglesInScene = _behindStats.TrianglesInScene };

        // the dialog in front: over the kept view with what changes in it drawn apart, or as it is
        try
        {
            var plan = painter.PlanFrom(behind, _whole);
            if (plan != UiPainter.Keeping.None && _whole.Ensure(w, h, out bool wholeFresh))
            {
                if (plan == UiPainter.Keeping.Draw || wholeFresh || !_wholeKept)
                {
                    _whole.Begin(RlColor.Black);
                    try
                    {
                        _behind.DrawOpaque();
                        painter.DrawKept();
                    }
                    finally { _whole.End(); }
                    _wholeKept = true;
                }
                _whole.DrawOpaque();
                painter.DrawMoving();
            }
            else
            {
                painter.KeptLost(_whole);
                _wholeKept = false;
                _behind.DrawOpaque();
                painter.DrawNow(behind, painter.ElementCount);
            }
        }
        catch (Exception ex) { ReportPainterFault(world, painter, ex); }
        finally { painter.DrawnWithScene(); }
        return stats;
    }

    /// <summary>The kept pictures are as big as the window: they go once no backdrop has been shown for a while.</summary>
    private void ReleaseIdleLayers()
    {
        _behind.ReleaseIfIdle();
        _whole.ReleaseIfIdle();
    }

    private UiPainter? UiPainterOf()
    {
        foreach (var o in _overlays)
            if (o is UiPainter p) return p;
        return null;
    }
}
