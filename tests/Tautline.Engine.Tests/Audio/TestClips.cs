namespace Tautline.Engine.Tests.Audio;

/// <summary>Small clips with round lengths for timing tests (a low sample rate keeps them tiny).</summary>
internal static class TestClips
{
    public static AudioClip Tone(string name, float seconds, int sampleRate = 1000)
    {
        var samples = new float[(int)Math.Round(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 50f * i / sampleRate);
        }

        return new AudioClip(name, sampleRate, 1, samples);
    }
}
