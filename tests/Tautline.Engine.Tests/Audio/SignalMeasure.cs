/*
 * Measures samples so that sound tests can assert loudness, brightness and pitch instead of exact
 * values. Window cuts a span by time, and the other methods take such a span, except
 * LoudestWindowStart, which slides its own windows over a whole clip. Rms builds on Energy, and
 * DominantFrequency on PowerAt.
 */
namespace Tautline.Engine.Tests.Audio;

/// <summary>Plain measurements of a mono clip's samples, over time windows given in seconds.</summary>
internal static class SignalMeasure
{
    public static ReadOnlySpan<float> Window(AudioClip clip, float from, float to)
    {
        // Frame numbers are used directly as sample indices, which holds only for mono. Times
        // outside the clip are clamped, and an end before the start gives an empty window.
        var start = Math.Clamp((int)(from * clip.SampleRate), 0, clip.FrameCount);
        var end = Math.Clamp((int)(to * clip.SampleRate), start, clip.FrameCount);
        return clip.Samples[start..end];
    }

    public static double Energy(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return sum;
    }

    /// <summary>
    /// An empty window counts as silent, which avoids dividing zero by zero.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> samples) => samples.Length == 0 ? 0 : Math.Sqrt(Energy(samples) / samples.Length);

    /// <summary>
    /// Sign changes per pair of neighbouring samples, from 0 to 1. A pure tone of 4410 Hz at 44,100
    /// Hz crosses twice per period of 10 samples, giving about 0.2.
    /// </summary>
    public static double ZeroCrossingRate(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                crossings++;
            }
        }

        return (double)crossings / Math.Max(1, samples.Length - 1);
    }

    /// <summary>Power of one frequency in the window (Goertzel).</summary>
    public static double PowerAt(ReadOnlySpan<float> samples, double frequency, int sampleRate)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / sampleRate);
        double previous = 0, beforePrevious = 0;
        foreach (var s in samples)
        {
            var current = s + (coefficient * previous) - beforePrevious;
            beforePrevious = previous;
            previous = current;
        }

        return (previous * previous) + (beforePrevious * beforePrevious) - (coefficient * previous * beforePrevious);
    }

    /// <summary>The strongest frequency in [from, to] Hz, searched in steps of <paramref name="step"/> Hz.</summary>
    public static double DominantFrequency(ReadOnlySpan<float> samples, int sampleRate, double from, double to, double step)
    {
        var best = from;
        // Starting below zero lets the first candidate win even in silence. Ties keep the lower
        // frequency.
        var bestPower = -1.0;
        for (var f = from; f <= to; f += step)
        {
            var power = PowerAt(samples, f, sampleRate);
            if (power > bestPower)
            {
                bestPower = power;
                best = f;
            }
        }

        return best;
    }

    /// <summary>Start time (seconds) of the loudest window of <paramref name="windowSeconds"/>.</summary>
    public static float LoudestWindowStart(AudioClip clip, float windowSeconds)
    {
        var best = 0f;
        var bestRms = -1.0;
        // Windows overlap by half, so the answer is only as fine as half a window. A clip shorter
        // than the window is never measured and gives 0.
        for (var t = 0f; t + windowSeconds <= clip.Length; t += windowSeconds / 2)
        {
            var rms = Rms(Window(clip, t, t + windowSeconds));
            if (rms > bestRms)
            {
                bestRms = rms;
                best = t;
            }
        }

        return best;
    }
}
