using System.Numerics;
using Raylib_cs;
using Skyloopia.Engine.UI;
using EColor = Skyloopia.Engine.Rendering.Color;

namespace Skyloopia.Engine.Desktop;

/// <summary>
/// Rounded rectangles as triangles with a one-pixel feathered edge, so panels and buttons have smooth corners
/// without multisampling, and with a top-to-bottom gradient, an outline and soft shadows from the same outline.
/// </summary>
internal sealed partial class UiShapes
{
    private readonly List<Vector2> _points = [];
    private readonly List<Vector2> _normals = [];

    /// <summary>A filled rounded rect; <paramref name="feather"/> is the soft edge's width in pixels.</summary>
    public void Fill(Rect r, float radius, EColor top, EColor bottom, float feather = 1f)
    {
        if (r.Width <= 0.01f || r.Height <= 0.01f || (top.A <= 0f && bottom.A <= 0f)) return;
        if (FromAtlas(ShapeKind.Fill, r, radius, top, bottom, feather)) return;
        FillNow(r, radius, top, bottom, feather);
    }

    private void FillNow(Rect r, float radius, EColor top, EColor bottom, float feather)
    {
        Outline(r, radius);
        float half = feather * 0.5f;
        int n = _points.Count;
        Rlgl.CheckRenderBatchLimit(n * 9 + 6);
        Rlgl.Begin(DrawMode.Triangles);
        _colorSet = false; // other draws set the colour between shapes
        var c = r.Center;
        var cc = At(r, top, bottom, c.Y);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = _points[i] - _normals[i] * half;
            var b = _points[j] - _normals[j] * half;
            // fan triangles go clockwise on screen (y down), which is counter-clockwise for GL
            Vertex(c, cc);
            Vertex(b, At(r, top, bottom, b.Y));
            Vertex(a, At(r, top, bottom, a.Y));
        }
        Strip(r, top, bottom, -half, half, 1f, 0f);
        Rlgl.End();
    }

    /// <summary>A ring just inside the rect's edge, <paramref name="width"/> pixels wide.</summary>
    public void Stroke(Rect r, float radius, EColor color, float width)
    {
        if (width <= 0f || color.A <= 0f || r.Width <= 0.01f || r.Height <= 0.01f) return;
        if (FromAtlas(ShapeKind.Stroke, r, radius, color, color, width)) return;
        StrokeNow(r, radius, color, width);
    }

    private void StrokeNow(Rect r, float radius, EColor color, float width)
    {
        Outline(r, radius);
        Rlgl.CheckRenderBatchLimit(_points.Count * 18);
        Rlgl.Begin(DrawMode.Triangles);
        _colorSet = false; // other draws set the colour between shapes
        if (width <= 1f)
        {
            Strip(r, color, color, -width, 0.5f, width, 0f);
        }
        else
        {
            Strip(r, color, color, -width - 0.5f, -width + 0.5f, 0f, 1f);
            Strip(r, color, color, -width + 0.5f, -0.5f, 1f, 1f);
            Strip(r, color, color, -0.5f, 0.5f, 1f, 0f);
        }
        Rlgl.End();
    }

    /// <summary>A soft shadow: the rect blurred by <paramref name="blur"/> pixels.</summary>
    public void Shadow(Rect r, float radius, EColor color, float blur) => Fill(r, radius + blur * 0.5f, color, color, MathF.Max(1f, blur));

    /// <summary>A band between two offsets along the outward normals, alpha scaled from inner to outer.</summary>
    private void Strip(Rect r, EColor top, EColor bottom, float inner, float outer, float innerAlpha, float outerAlpha)
    {
        int n = _points.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var ai = _points[i] + _normals[i] * inner;
            var ao = _points[i] + _normals[i] * outer;
            var bi = _points[j] + _normals[j] * inner;
            var bo = _points[j] + _normals[j] * outer;
            var cai = Alpha(At(r, top, bottom, ai.Y), innerAlpha);
            var cao = Alpha(At(r, top, bottom, ao.Y), outerAlpha);
            var cbi = Alpha(At(r, top, bottom, bi.Y), innerAlpha);
            var cbo = Alpha(At(r, top, bottom, bo.Y), outerAlpha);
            Vertex(ai, cai); Vertex(bo, cbo); Vertex(ao, cao);
            Vertex(ai, cai); Vertex(bi, cbi); Vertex(bo, cbo);
        }
    }

    /// <summary>The rect's outline clockwise on screen from the top-left corner, with outward normals.</summary>
    private void Outline(Rect r, float radius)
    {
        _points.Clear();
        _normals.Clear();
        float rad = Math.Clamp(radius, 0.5f, MathF.Min(r.Width, r.Height) * 0.5f);
        // as many segments as keep each chord within a quarter pixel of its arc: a big corner needs far fewer than one per 2.5 px
        int seg = Math.Clamp((int)MathF.Ceiling(MathF.PI / 4f / MathF.Acos(MathF.Max(0f, 1f - 0.25f / rad))), 2, 20);
        var arc = ArcOf(seg);
        // corner centres, each with the quarter its arc runs through (screen y down: left, up, right, down)
        Span<Vector2> corners = [new(r.X + rad, r.Y + rad), new(r.XMax - rad, r.Y + rad), new(r.XMax - rad, r.YMax - rad), new(r.X + rad, r.YMax - rad)];
        for (int q = 0; q < 4; q++)
        {
            for (int k = 0; k <= seg; k++)
            {
                var nrm = arc[q * (seg + 1) + k];
                _points.Add(corners[q] + nrm * rad);
                _normals.Add(nrm);
            }
        }
    }

    // the corners' unit normals for each segment count, worked out once: every panel is outlined every frame
    private readonly Dictionary<int, Vector2[]> _arcs = [];

    private Vector2[] ArcOf(int seg)
    {
        if (_arcs.TryGetValue(seg, out var arc)) return arc;
        arc = new Vector2[4 * (seg + 1)];
        ReadOnlySpan<float> starts = [180f, 270f, 0f, 90f];
        for (int q = 0; q < 4; q++)
        for (int k = 0; k <= seg; k++)
        {
            float a = (starts[q] + 90f * k / seg) * MathF.PI / 180f;
            arc[q * (seg + 1) + k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        _arcs[seg] = arc;
        return arc;
    }

    private static EColor At(Rect r, EColor top, EColor bottom, float y) =>
        r.Height <= 0 ? top : EColor.Lerp(top, bottom, (y - r.Y) / r.Height);

    private static EColor Alpha(EColor c, float k) => c with { A = c.A * k };

    private void Vertex(Vector2 p, EColor c)
    {
        uint packed = (uint)B(c.R) | (uint)B(c.G) << 8 | (uint)B(c.B) << 16 | (uint)B(c.A) << 24;
        // the batch keeps the colour between vertices, and runs of a shape's vertices share one
        if (packed != _color || !_colorSet)
        {
            RlglFast.Color4ub((byte)packed, (byte)(packed >> 8), (byte)(packed >> 16), (byte)(packed >> 24));
            _color = packed;
            _colorSet = true;
        }
        RlglFast.Vertex2f(p.X, p.Y);
    }

    private uint _color;
    private bool _colorSet;

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
