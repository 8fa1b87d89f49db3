using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Toolkit.Tests;

/// <summary>A headless host for tests that only need the engine's shared random generator.</summary>
public abstract class RandomTest : IDisposable
{
    protected RandomTest()
    {
        Host = new HeadlessHost();
    }

    protected HeadlessHost Host { get; }

    protected RecordingLogSink LogLines => Host.LogSink;

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
