using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Benchmarks.Audio;

/// <summary>What the effects cost to make at start-up.</summary>
[MemoryDiagnoser]
public class ClipSynthBenchmarks
{
    [Benchmark]
    public AudioClip KnifeWhoosh() => ClipSynth.KnifeWhoosh(1);

    [Benchmark]
    public AudioClip RopeSnap() => ClipSynth.RopeSnap(1);

    [Benchmark]
    public AudioClip MetalBreak() => ClipSynth.MetalBreak(1);

    [Benchmark]
    public AudioClip CoinChime() => ClipSynth.CoinChime(1);
}

/// <summary>The audio system's share of a frame, with a busy mix of overlapping one-shots.</summary>
[MemoryDiagnoser]
public class AudioFrameBenchmarks
{
    private HeadlessHost host = null!;
    private AudioSource source = null!;
    private AudioSystem system = null!;
    private AudioClip clip = null!;

    [Params(8, 64)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "bench", _ => { });
        host.Runtime.Scenes.LoadNow(0);
        system = host.Runtime.GetSystem<AudioSystem>();
        clip = SynthesizedClips.MetalBreak;
        for (var i = 0; i < Voices; i++)
        {
            // Looping voices never end, so every iteration advances the same mix.
            source = new SceneObject("speaker " + i).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => system.Advance(1f / 60f);

    [Benchmark]
    public void PlayOneShotAndEndIt()
    {
        source.PlayOneShot(clip);
        system.End(system.Voices[^1]);
    }
}
