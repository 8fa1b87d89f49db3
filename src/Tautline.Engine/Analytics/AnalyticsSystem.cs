namespace Tautline.Engine;

/// <summary>Holds the analytics client for the whole run; a client that writes somewhere is closed with the run.</summary>
public sealed class AnalyticsSystem : EngineSystem
{
    private IAnalyticsClient client = new RecordingAnalyticsClient();

    public IAnalyticsClient Client
    {
        get => client;
        set => client = value ?? throw new ArgumentNullException(nameof(value), "An analytics client is required; install a RecordingAnalyticsClient to report nowhere.");
    }

    protected internal override void Shutdown() => (client as IDisposable)?.Dispose();
}
