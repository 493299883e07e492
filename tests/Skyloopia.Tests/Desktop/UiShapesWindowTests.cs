using Skyloopia.Engine;
using Skyloopia.Engine.Desktop;
using Skyloopia.Engine.UI;
using EColor = Skyloopia.Engine.Rendering.Color;

namespace Skyloopia.Tests.Desktop;

/// <summary>The UI's rounded shapes drawn as triangles and copied from their atlas give the same picture.</summary>
[Collection(WindowTestHost.Collection)]
public class UiShapesWindowTests
{
    private static readonly EColor Cream = new(1f, 0.97f, 0.9f), Sand = new(0.86f, 0.8f, 0.68f);
    private static readonly EColor Shade = new(0f, 0f, 0.1f, 0.45f), Gold = new(1f, 0.84f, 0.2f), Ink = new(0.05f, 0.07f, 0.15f, 0.8f);

    /// <summary>Steady shapes of every kind, at fractional places, and one that grows every frame.</summary>
    private sealed class ShapesPainter : IOverlayPainter
    {
        public readonly UiShapes Shapes = new();
        public int Frame;
        /// <summary>Steady squares more than the atlas has room for, when set.</summary>
        public int Crowd;

        public void Paint(World world, int width, int height)
        {
            Shapes.BeginFrame();
            Frame++;
            for (int i = 0; i < Crowd; i++)
                Shapes.Fill(new Rect(20f + i * 30.5f, 20f + i * 7.25f, 480f, 470f + i), 16f, Sand.WithAlpha(0.1f), Sand.WithAlpha(0.1f));
            // a card: shadow, gradient face, thin outline
            Shapes.Shadow(new Rect(100.3f, 104.6f, 130f, 200f), 18f, Shade, 10f);
            Shapes.Fill(new Rect(100.3f, 100.6f, 130f, 200f), 18f, Cream, Sand);
            Shapes.Stroke(new Rect(100.3f, 100.6f, 130f, 200f), 18f, Ink, 1f);
            // a pill with a wide ring, and a ring wider than its corner (its band folds: it stays triangles)
            Shapes.Fill(new Rect(300.75f, 120.25f, 180f, 48f), 24f, Gold, Gold);
            Shapes.Stroke(new Rect(300.75f, 120.25f, 180f, 48f), 24f, Ink, 4f);
            Shapes.Stroke(new Rect(300f, 220f, 90f, 60f), 2f, Gold, 6f);
            // one that never holds still
            Shapes.Fill(new Rect(520.5f, 100f, 40f + Frame * 0.7f, 80f), 12f, Sand, Gold);
        }
    }

    /// <summary>
    /// The window's height, the frames to step and the shapes copied at least: with a crowd, the atlas fills up and keeps
    /// what it holds. A taller window than the one the atlas was made for gets a taller atlas.
    /// </summary>
    [WindowTheory]
    [InlineData(720, 0, 6, 5)] // the card's three, the pill's two; not the folded ring, not the growing one
    [InlineData(720, 24, 12, 8)] // a short window's atlas holds 8 of the crowd's squares
    [InlineData(1080, 24, 12, 16)] // grown past it, the full-height one 16
    public void SteadyShapesCopiedFromTheAtlasMatchTheirTriangles(int height, int crowd, int frames, int copies) =>
        WindowTestHost.Run(host =>
        {
            WindowTestHost.Attach(host);
            var painter = new ShapesPainter { Crowd = crowd };
            host.Overlays.Add(painter);
            try
            {
                // the atlas is made for the window it first draws in
                WindowTestHost.Step(host, 2);
                if (height != host.Height) Assert.True(host.Resize(WindowTestHost.Options.Width, height), $"no window {height} high");
                byte[] Picture(bool atlas)
                {
                    painter.Shapes.UseAtlas = atlas;
                    painter.Frame = 0;
                    WindowTestHost.Step(host, frames);
                    return host.Capture().Rgba;
                }
                var triangles = Picture(atlas: false);
                Assert.Equal(0, painter.Shapes.CopiedThisFrame);
                var copied = Picture(atlas: true);
                int kept = painter.Shapes.CopiedThisFrame;
                Assert.InRange(kept, copies, crowd + copies);
                // a full atlas is not started again every frame: the same shapes stay copied
                WindowTestHost.Step(host, 3);
                Assert.Equal(kept, painter.Shapes.CopiedThisFrame);

                int worst = 0, differing = 0;
                for (int i = 0; i < triangles.Length; i++)
                {
                    int d = Math.Abs(triangles[i] - copied[i]);
                    worst = Math.Max(worst, d);
                    if (d > 0) differing++;
                }
                // the atlas keeps 8-bit colour where the triangles blend their interpolated one: a step at most
                Assert.True(worst <= 2, $"a channel differs by {worst}");
                Assert.True(differing < triangles.Length / 200, $"{differing} channels differ");
            }
            finally
            {
                host.Overlays.Remove(painter);
                painter.Shapes.Dispose(unload: true);
                host.Resize(WindowTestHost.Options.Width, WindowTestHost.Options.Height);
            }
        });
}
