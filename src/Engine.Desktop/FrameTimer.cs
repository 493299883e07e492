namespace Skyloopia.Engine.Desktop;

/// <summary>The last second or so of frame times: what the frame-rate read-out shows.</summary>
public sealed class FrameTimer
{
    private readonly double[] _ms;
    private int _count, _next;

    public FrameTimer(int frames = 120) => _ms = new double[Math.Max(1, frames)];

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) return;
        _ms[_next] = milliseconds;
        _next = (_next + 1) % _ms.Length;
        _count = Math.Min(_count + 1, _ms.Length);
    }

    public int Count => _count;

    public double MeanMs
    {
        get
        {
            if (_count == 0) return 0;
            double sum = 0;
            for (int i = 0; i < _count; i++) sum += _ms[i];
            return sum / _count;
        }
    }

    /// <summary>The slowest frame kept: a hitch shows here when the mean hides it.</summary>
    public double WorstMs
    {
        get
        {
            double worst = 0;
            for (int i = 0; i < _count; i++) worst = Math.Max(worst, _ms[i]);
            return worst;
        }
    }

    public double FramesPerSecond => MeanMs > 0 ? 1000.0 / MeanMs : 0;

    /// <summary>The read-out's line, e.g. "60 FPS  16.7 ms (worst 18.2)".</summary>
    public string Summary() => _count == 0 ? "-- FPS" : $"{FramesPerSecond:0} FPS  {MeanMs:0.0} ms (worst {WorstMs:0.0})";
}
