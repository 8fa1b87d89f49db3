/*
 * Tests what the Analytics component passes on to its client and what it writes to the log. The
 * constructor loads a scene with one such component, which the tests then reach through
 * Analytics.Instance. The first test checks operations one by one with the recording client, and
 * the second swaps in a client and a log sink that write to one shared list, so that their order
 * can be compared.
 */
using Project.Scripts;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Game.Tests.AnalyticsEvents;

public sealed class AnalyticsTests : SceneTest
{
    public AnalyticsTests() => LoadScene(_ => new SceneObject("Analytics").AddComponent<Analytics>());

    /// <summary>
    /// Holds a label, the call to make, the event and level the client should get, and the log
    /// line. A null line means that nothing may be logged, as for the restarts.
    /// </summary>
    public static TheoryData<string, Action<Analytics>, string, int, string?> Operations() => new()
    {
        { "start 1", a => a.SendLevelStart(1), AnalyticsEvent.LevelStartedName, 1, "XXXLevelStarted1" },
        { "start 7", a => a.SendLevelStart(7), AnalyticsEvent.LevelStartedName, 7, "XXXLevelStarted7" },
        { "win 12", a => a.SendLevelComplete(12, true), AnalyticsEvent.LevelCompletedName, 12, "XXXLevelCompleted12" },
        { "loss 3", a => a.SendLevelComplete(3, false), AnalyticsEvent.LevelFailedName, 3, "XXXLevelFailed3" },
        { "paid retry", a => a.RestartOnFail(true, 4), "custom_level_restarted_with_money", 4, null },
        { "free restart", a => a.RestartOnFail(false, 4), "custom_level_restarted_with_button", 4, null },
        { "top button", a => a.SendLevelRestartedFromTopButton(9), "custom_level_restarted_top_button", 9, null },
        { "challenge", a => a.SendChallengeStart(2), "XXXChallengeStart", 2, "XXXChallengeStart2" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Operation_SendsOneClientEvent_AndWritesItsExactLogLineOrNone(string what, Action<Analytics> send, string expectedEvent, int expectedLevel, string? expectedLine)
    {
        var client = AnalyticsClient.Recording!;
        // Drops whatever was logged while the scene loaded, so that the lines left come from the
        // one operation.
        LogLines.Clear();

        send(Analytics.Instance);

        var sent = Assert.Single(client.Events);
        Assert.Equal((expectedEvent, expectedLevel), (sent.Name, sent.Level));
        string[] expectedLines = expectedLine is null ? [] : [expectedLine];
        // Compares through Assert.True so that a failure shows the label of the case. With no line
        // expected, the log has to be empty.
        Assert.True(expectedLines.SequenceEqual(LogLines.Entries.Select(e => e.Message)), what);
        Assert.All(LogLines.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
    }

    [Fact]
    public void EveryLoggedEvent_ReachesTheClientBeforeItsLogLine()
    {
        var journal = new List<string>();
        // Replaces the client before the first send, so that all events of this test go to the
        // journal.
        AnalyticsClient.Current = new JournalClient(journal);
        var sink = new JournalSink(journal);
        Log.AddSink(sink);
        // The sink is registered with the static Log, so it is removed even when a call throws;
        // otherwise it would go on receiving lines from later tests.
        try
        {
            var analytics = Analytics.Instance;
            analytics.SendLevelStart(5);
            analytics.SendLevelComplete(5, false);
            analytics.RestartOnFail(true, 5);
            analytics.SendLevelComplete(5, true);
            analytics.SendChallengeStart(6);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // The names are spelled out here while JournalClient uses the constants, so a changed
        // constant value is caught too. The restart has a client entry only, as it logs nothing.
        Assert.Equal(
            [
                "client level_started 5", "log XXXLevelStarted5",
                "client level_failed 5", "log XXXLevelFailed5",
                "client custom_level_restarted_with_money 5",
                "client level_completed 5", "log XXXLevelCompleted5",
                "client XXXChallengeStart 6", "log XXXChallengeStart6",
            ],
            journal);
    }

    /// <summary>
    /// Writes the standard events under their constant names and custom ones under the name given,
    /// which puts both in the same "client name level" form.
    /// </summary>
    private sealed class JournalClient(List<string> journal) : IAnalyticsClient
    {
        public void LevelStarted(int level) => journal.Add($"client {AnalyticsEvent.LevelStartedName} {level}");

        public void LevelCompleted(int level) => journal.Add($"client {AnalyticsEvent.LevelCompletedName} {level}");

        public void LevelFailed(int level) => journal.Add($"client {AnalyticsEvent.LevelFailedName} {level}");

        public void CustomEvent(string name, int level) => journal.Add($"client {name} {level}");
    }

    /// <summary>
    /// Leaves out the log level, since the journal is about order and text; the "log " prefix tells
    /// these entries from the client's.
    /// </summary>
    private sealed class JournalSink(List<string> journal) : ILogSink
    {
        public void Write(LogLevel level, string message) => journal.Add("log " + message);
    }
}
