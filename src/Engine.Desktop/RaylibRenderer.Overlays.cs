using Raylib_cs;

namespace Skyloopia.Engine.Desktop;

// The overlay pass: the painters (the UI among them) over the finished 3D picture, one fault report per painter kind.
public sealed partial class RaylibRenderer
{
    // painters may add or remove painters while they paint: this frame runs the ones it started with
    private readonly List<IOverlayPainter> _painting = [];

    private void PaintOverlays(World world, int w, int h)
    {
        _painting.Clear();
        _painting.AddRange(_overlays);
        foreach (var painter in _painting)
        {
            try { painter.Paint(world, w, h); }
            catch (Exception ex) { ReportPainterFault(world, painter, ex); }
            finally { Rlgl.DrawRenderBatchActive(); }
        }
    }

    private void PrepareOverlays(World world)
    {
        foreach (var painter in _overlays.ToArray())
        {
            try { painter.Prepare(world); }
            catch (Exception ex) { ReportPainterFault(world, painter, ex); }
        }
    }

    // one report per painter kind, not sixty a second
    private void ReportPainterFault(World world, IOverlayPainter painter, Exception ex)
    {
        if (_faultyPainters.Add(painter.GetType())) world.Log.Error($"Overlay {painter.GetType().Name} failed: {ex}");
    }
}
