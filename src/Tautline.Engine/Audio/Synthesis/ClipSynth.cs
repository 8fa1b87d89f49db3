namespace Tautline.Engine;

/// <summary>
/// Makes the game's sound effects in code, so no sound files ship. Every generator is deterministic for its seed
/// (different seeds give audibly different takes of the same sound), mono at 44.1 kHz, a fraction of a second long,
/// faded at both ends against clicks and normalized to a peak of <see cref="PeakLevel"/>.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44_100;

    /// <summary>Peak after normalizing: a little headroom so overlapping voices clip less.</summary>
    public const float PeakLevel = 0.89f;

    private const float FadeInSeconds = 0.001f;
    private const float FadeOutSeconds = 0.006f;

    /// <summary>A knife cutting the air: white noise through a resonant band-pass whose centre sweeps up and back down.</summary>
    public static AudioClip KnifeWhoosh(int seed, string name = "KnifeWhoosh")
    {
        var noise = new SynthNoise(seed);
        var seconds = noise.Range(0.30f, 0.38f);
        var low = noise.Range(320f, 480f);
        var high = noise.Range(2200f, 3000f);
        var q = noise.Range(1.4f, 2.2f);
        var samples = new float[Frames(seconds)];
        var band = default(StateVariableFilter);
        var body = default(StateVariableFilter);
        for (var i = 0; i < samples.Length; i++)
        {
            var x = (float)i / samples.Length;

            // The swell peaks early (about 37% in): the blade passes close, then away.
            var shape = MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f));
            var centre = low * MathF.Pow(high / low, shape);
            var white = noise.Signed();
            band.Process(white, centre, q, SampleRate);
            body.Process(white, centre * 0.5f, 0.7f, SampleRate);
            samples[i] = shape * shape * ((band.Band * 0.8f) + (body.Low * 0.35f));
        }

        return Finish(name, samples);
    }

    /// <summary>A rope giving way: a sharp high-passed noise crack, a falling low thump and a short fibrous twang.</summary>
    public static AudioClip RopeSnap(int seed, string name = "RopeSnap")
    {
        var noise = new SynthNoise(seed);
        var seconds = noise.Range(0.20f, 0.26f);
        var crackDecay = noise.Range(0.009f, 0.015f);
        var thumpTop = noise.Range(100f, 130f);
        var thumpBottom = noise.Range(48f, 60f);
        var twangCentre = noise.Range(520f, 760f);
        var samples = new float[Frames(seconds)];
        var crackFilter = default(StateVariableFilter);
        var twangFilter = default(StateVariableFilter);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var white = noise.Signed();

            crackFilter.Process(white, 1800f, 0.8f, SampleRate);
            var crack = crackFilter.High * MathF.Exp(-t / crackDecay);

            var frequency = thumpBottom + ((thumpTop - thumpBottom) * MathF.Exp(-t / 0.03f));
            phase += 2 * Math.PI * frequency / SampleRate;
            var thump = (float)Math.Sin(phase) * MathF.Exp(-t / 0.06f) * Attack(t, 0.002f);

            twangFilter.Process(white, twangCentre, 4f, SampleRate);
            var twang = twangFilter.Band * MathF.Exp(-t / 0.04f);

            samples[i] = crack + (0.8f * thump) + (0.5f * twang);
        }

        return Finish(name, samples);
    }

    /// <summary>
    /// A knife breaking: a bright click, then inharmonic partials (the modes of a free metal bar) that die away fast,
    /// the high ones fastest, and a second, smaller clank of a piece falling off.
    /// </summary>
    public static AudioClip MetalBreak(int seed, string name = "MetalBreak")
    {
        var noise = new SynthNoise(seed);
        var seconds = noise.Range(0.45f, 0.52f);
        var fundamental = noise.Range(600f, 760f);
        var secondDelay = noise.Range(0.07f, 0.10f);
        var samples = new float[Frames(seconds)];
        AddClank(samples, ref noise, 0f, fundamental, 1f);
        AddClank(samples, ref noise, secondDelay, fundamental * noise.Range(1.3f, 1.45f), 0.5f);
        return Finish(name, samples);
    }

    /// <summary>A coin: two bright sine partials on a short first note, then a higher second note that rings out.</summary>
    public static AudioClip CoinChime(int seed, string name = "CoinChime")
    {
        var noise = new SynthNoise(seed);

        // A rising fourth (B5 to E6), detuned a hair per take.
        var detune = noise.Range(0.997f, 1.003f);
        var first = 987.77f * detune;
        var second = 1318.51f * detune;
        var switchAt = noise.Range(0.07f, 0.085f);
        var seconds = noise.Range(0.40f, 0.46f);
        var samples = new float[Frames(seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            float value;
            if (t < switchAt)
            {
                // The first note is cut short with a quick release so the two do not blur.
                value = Partials(first, t) * Attack(t, 0.002f) * Math.Clamp((switchAt - t) / 0.004f, 0f, 1f);
            }
            else
            {
                var u = t - switchAt;
                value = Partials(second, u) * Attack(u, 0.002f) * MathF.Exp(-u / 0.12f);
            }

            samples[i] = value;
        }

        return Finish(name, samples);

        static float Partials(float frequency, float t) =>
            MathF.Sin(2 * MathF.PI * frequency * t) + (0.45f * MathF.Sin(2 * MathF.PI * 2f * frequency * t) * MathF.Exp(-t / 0.05f));
    }

    /// <summary>A knife striking a rope that holds: a dull, short thud (a falling low sine and a puff of dark noise).</summary>
    public static AudioClip RopeHit(int seed, string name = "RopeHit")
    {
        var noise = new SynthNoise(seed);
        var top = noise.Range(150f, 175f);
        var samples = new float[Frames(noise.Range(0.14f, 0.17f))];
        var puff = default(StateVariableFilter);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = top * (0.55f + (0.45f * MathF.Exp(-t / 0.025f)));
            phase += 2 * Math.PI * frequency / SampleRate;
            var thud = (float)Math.Sin(phase) * Attack(t, 0.003f) * MathF.Exp(-t / 0.045f);
            puff.Process(noise.Signed(), 600f, 0.7f, SampleRate);
            samples[i] = thud + (0.6f * puff.Low * MathF.Exp(-t / 0.015f));
        }

        return Finish(name, samples);
    }

    /// <summary>A button: a soft, round tick, a sine that drops a fifth in a few milliseconds and dies at once.</summary>
    public static AudioClip ButtonTap(int seed, string name = "ButtonTap")
    {
        var noise = new SynthNoise(seed);
        var top = noise.Range(1150f, 1250f);
        var samples = new float[Frames(0.1f)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = top * (0.66f + (0.34f * MathF.Exp(-t / 0.006f)));
            phase += 2 * Math.PI * frequency / SampleRate;
            samples[i] = (float)Math.Sin(phase) * Attack(t, 0.001f) * MathF.Exp(-t / 0.018f);
        }

        return Finish(name, samples);
    }

    /// <summary>"No": two short, soft buzzes, the second a fourth lower, over in a quarter of a second.</summary>
    public static AudioClip Deny(int seed, string name = "Deny")
    {
        var noise = new SynthNoise(seed);
        var pitch = noise.Range(0.99f, 1.01f);
        ReadOnlySpan<float> starts = [0f, 0.125f];
        ReadOnlySpan<float> notes = [233.08f * pitch, 174.61f * pitch];
        const float NoteSeconds = 0.1f;
        var samples = new float[Frames(0.25f)];
        var tone = default(StateVariableFilter);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var value = 0f;
            for (var n = 0; n < notes.Length; n++)
            {
                var u = t - starts[n];
                if (u is >= 0f and < NoteSeconds)
                {
                    // A square wave's first odd partials: buzzy enough to read as "wrong", soft enough not to sting.
                    var phase = 2 * MathF.PI * notes[n] * u;
                    var square = MathF.Sin(phase) + (MathF.Sin(3 * phase) / 3f) + (MathF.Sin(5 * phase) / 5f) + (MathF.Sin(7 * phase) / 7f);
                    value += square * Attack(u, 0.004f) * Math.Clamp((NoteSeconds - u) / 0.02f, 0f, 1f);
                }
            }

            tone.Process(value, 1400f, 0.7f, SampleRate);
            samples[i] = tone.Low;
        }

        return Finish(name, samples);
    }

    private static void AddClank(float[] samples, ref SynthNoise noise, float delay, float fundamental, float gain)
    {
        // Modes of a free-free bar: far from harmonic, which is what makes it sound like metal rather than a note.
        ReadOnlySpan<float> ratios = [1f, 2.756f, 5.404f, 8.933f, 13.34f];
        ReadOnlySpan<float> levels = [1f, 0.7f, 0.5f, 0.35f, 0.25f];
        Span<float> frequencies = stackalloc float[ratios.Length];
        Span<float> phases = stackalloc float[ratios.Length];
        Span<float> decays = stackalloc float[ratios.Length];
        for (var k = 0; k < ratios.Length; k++)
        {
            frequencies[k] = fundamental * ratios[k] * noise.Range(0.99f, 1.01f);
            phases[k] = noise.Unit() * 2 * MathF.PI;
            decays[k] = 0.12f / (1f + (0.9f * k));
        }

        var click = default(StateVariableFilter);
        var start = (int)(delay * SampleRate);
        for (var i = start; i < samples.Length; i++)
        {
            var t = (float)(i - start) / SampleRate;
            var value = 0f;
            for (var k = 0; k < ratios.Length; k++)
            {
                if (frequencies[k] < SampleRate * 0.45f)
                {
                    value += levels[k] * MathF.Sin((2 * MathF.PI * frequencies[k] * t) + phases[k]) * MathF.Exp(-t / decays[k]);
                }
            }

            click.Process(noise.Signed(), 3000f, 0.7f, SampleRate);
            value += 1.2f * click.High * MathF.Exp(-t / 0.004f);
            samples[i] += gain * value * Attack(t, 0.0005f);
        }
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    /// <summary>Fades both ends to zero and scales the loudest sample to <see cref="PeakLevel"/>.</summary>
    private static AudioClip Finish(string name, float[] samples)
    {
        var fadeIn = Math.Max(1, (int)(FadeInSeconds * SampleRate));
        var fadeOut = Math.Max(1, (int)(FadeOutSeconds * SampleRate));
        for (var i = 0; i < fadeIn && i < samples.Length; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }

        for (var i = 0; i < fadeOut && i < samples.Length; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }

        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        if (peak <= 0f)
        {
            throw new InvalidOperationException($"Synthesizing \"{name}\" produced silence.");
        }

        var gain = PeakLevel / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return new AudioClip(name, SampleRate, 1, samples);
    }
}
