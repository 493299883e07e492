namespace Keelhaven.Track;

/// <summary>
/// The ride filter: a 4-pole Bessel low-pass, two cascaded biquads from the bilinear transform (each pre-warped at
/// its own corner), so that a one-step solver spike never reads as a headline force. A Bessel, not the usual
/// Butterworth: at the same cut-off a Butterworth rings 11 % past a clean step (a 0.92 g launch read 1.03 g),
/// while this one settles with under 2 % and holds every slow change back by the same time, which the recorder
/// undoes. Unity gain at DC; it starts settled on its first input, so a rider sitting at 1 g does not ring up from 0.
/// </summary>
public sealed class RideLowPass
{
    // the 4th-order Bessel's pole pairs for −3 dB at the cut-off: corner as a multiple of the cut-off, and Q
    private const double CornerA = 1.4192, QA = 0.5219;
    private const double CornerB = 1.5912, QB = 0.8055;

    private readonly Section _a, _b;
    private bool _primed;

    /// <param name="cutoffHz">Cut-off frequency, Hz (its sections' corners must lie below half the sample rate).</param>
    /// <param name="sampleHz">Samples per second.</param>
    public RideLowPass(double cutoffHz, double sampleHz)
    {
        if (!(sampleHz > 0) || !(cutoffHz > 0) || cutoffHz * CornerB >= sampleHz / 2)
            throw new ArgumentOutOfRangeException(nameof(cutoffHz), "The cut-off must lie well below half the sample rate.");
        _a = new Section(Math.Tan(Math.PI * cutoffHz * CornerA / sampleHz), QA);
        _b = new Section(Math.Tan(Math.PI * cutoffHz * CornerB / sampleHz), QB);
    }

    /// <summary>Seconds by which the filter delays slow changes (its group delay at DC).</summary>
    public static double LowFrequencyDelay(double cutoffHz) =>
        // a section delays by 1 / (Q ω0)
        (1.0 / (QA * CornerA) + 1.0 / (QB * CornerB)) / (2.0 * Math.PI * cutoffHz);

    public float Step(float x)
    {
        if (!_primed)
        {
            _a.Settle(x);
            _b.Settle(x);
            _primed = true;
        }
        return (float)_b.Step(_a.Step(x));
    }

    /// <summary>Forgets the signal: the next input settles the filter again.</summary>
    public void Reset() => _primed = false;

    /// <summary>One biquad in transposed direct form II.</summary>
    private sealed class Section
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private double _z1, _z2;

        public Section(double k, double q)
        {
            double norm = 1.0 / (1.0 + k / q + k * k);
            _b0 = k * k * norm;
            _b1 = 2.0 * _b0;
            _b2 = _b0;
            _a1 = 2.0 * (k * k - 1.0) * norm;
            _a2 = (1.0 - k / q + k * k) * norm;
        }

        public double Step(double x)
        {
            double y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }

        /// <summary>The state of a filter that has seen <paramref name="x"/> for ever.</summary>
        public void Settle(double x)
        {
            _z1 = (1.0 - _b0) * x;
            _z2 = (_b2 - _a2) * x;
        }
    }
}
