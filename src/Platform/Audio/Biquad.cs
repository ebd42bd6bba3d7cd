/*
 * Filters a signal one sample at a time with a second-order recursion. A factory or setter passes
 * rate, frequency and Q through Prep and divides the result by a0 in Set; Process then combines
 * those coefficients with the last two inputs and outputs. That history lives in the struct, so a
 * copy filters on separately.
 */
namespace Kerbline.Platform.Audio;

/// <summary>A second-order filter section (RBJ cookbook forms) for synthesis; its coefficients may change per sample.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad BandPass(float rate, float hz, float q)
    {
        var f = new Biquad();
        f.SetBandPass(rate, hz, q);
        return f;
    }

    public static Biquad LowPass(float rate, float hz, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetLowPass(rate, hz, q);
        return f;
    }

    public static Biquad HighPass(float rate, float hz, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetHighPass(rate, hz, q);
        return f;
    }

    /// <summary>Band-pass with 0 dB peak gain at <paramref name="hz"/>.</summary>
    public void SetBandPass(float rate, float hz, float q)
    {
        Prep(rate, hz, q, out float cos, out float alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetLowPass(float rate, float hz, float q)
    {
        Prep(rate, hz, q, out float cos, out float alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float rate, float hz, float q)
    {
        Prep(rate, hz, q, out float cos, out float alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static void Prep(float rate, float hz, float q, out float cos, out float alpha)
    {
        // Keeps the corner below half the rate, 19845 Hz at 44100, so the sine and therefore alpha
        // stay positive.
        hz = Math.Clamp(hz, 10f, rate * 0.45f);
        float w = 2 * MathF.PI * hz / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * MathF.Max(q, 0.05f));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // With a0 scaled to 1, Process needs no division. The history is left alone, so retuning
        // mid-stream does not restart the filter.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Shift the older value first, or both slots would hold the new one.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
