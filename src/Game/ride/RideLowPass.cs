namespace Keelhaven.Track;

/// <summary>
/// A 4-pole Butterworth low-pass: two cascaded biquads from the bilinear transform (cut-off pre-warped), the
/// filter ride accelerometer data goes through so that a one-step solver spike never reads as a headline force.
/// Unity gain at DC; it starts settled on its first input, so a rider sitting at 1 g does not ring up from 0.
/// </summary>
public sealed class RideLowPass
{
    private readonly Section _a, _b;
    private bool _primed;

    /// <param name="cutoffHz">Cut-off frequency, Hz (below half the sample rate).</param>
    /// <param name="sampleHz">Samples per second.</param>
    public RideLowPass(double cutoffHz, double sampleHz)
    {
        if (!(sampleHz > 0) || !(cutoffHz > 0) || cutoffHz >= sampleHz / 2)
            throw new ArgumentOutOfRangeException(nameof(cutoffHz), "The cut-off must lie between 0 and half the sample rate.");
        double k = Math.Tan(Math.PI * cutoffHz / sampleHz);
        // the two pole pairs of the 4th-order Butterworth: Q = 1 / (2 cos(π/8)) and 1 / (2 cos(3π/8))
        _a = new Section(k, 1.0 / (2.0 * Math.Cos(Math.PI / 8.0)));
        _b = new Section(k, 1.0 / (2.0 * Math.Cos(3.0 * Math.PI / 8.0)));
    }

    /// <summary>Seconds by which the filter delays slow changes (its group delay at DC).</summary>
    public static double LowFrequencyDelay(double cutoffHz) =>
        // each section delays by 2ζ/ω, with ζ = 1/(2Q)
        2.0 * (Math.Cos(Math.PI / 8.0) + Math.Cos(3.0 * Math.PI / 8.0)) / (2.0 * Math.PI * cutoffHz);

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
