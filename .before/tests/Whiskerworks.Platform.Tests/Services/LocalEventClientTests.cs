/*
 * Checks the event lines that the analytics and social clients write to files, and the copies they
 * keep in memory. A fixed clock makes each line predictable, so whole lines are compared,
 * including field order. One test covers events before and after initialization, the other a
 * missing or unusable folder. Each test gets its own temporary path, removed afterwards.
 */
using Whiskerworks.Platform.Diagnostics;
using Whiskerworks.Platform.Services;
using Xunit;

namespace Whiskerworks.Platform.Tests.Services;

public sealed class LocalEventClientTests : IDisposable
{
    /// <summary>
    /// A new path for each test, as xUnit builds a new instance per test. It is just a name here:
    /// nothing is created until a client or a test writes to it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ww-events-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// The half second is there to show in the output: it must appear as .500Z in the written time.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 12, 22, 21, 0, 0, 500, TimeSpan.Zero));

    [Fact]
    public void Both_clients_stamp_their_lines_with_the_clock_and_mark_only_early_events()
    {
        var log = new EngineLog();
        var analytics = new AnalyticsClient(log, _folder, Clock);
        var social = new SocialClient(log, _folder, Clock);

        analytics.ProgressionEvent(ProgressionStatus.Start, "Early");
        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Later");
        social.ActivateApp();
        // Initializing the social client adds an "init" line of its own, which is not marked
        // early; initializing the analytics client adds none.
        social.Initialize(static () => { }, static _ => { });
        social.ReportVisibility(false);

        // An event before Initialize carries "early":true, and a later one leaves the field out
        // instead of writing false.
        Assert.Equal(
            [
                """{"t":"2026-12-22T21:00:00.500Z","event":"progression","status":"start","name":"Early","early":true}""",
                """{"t":"2026-12-22T21:00:00.500Z","event":"progression","status":"complete","name":"Later"}""",
            ],
            File.ReadAllLines(analytics.FilePath!));
        Assert.Equal(
            [
                """{"t":"2026-12-22T21:00:00.500Z","event":"activate_app","early":true}""",
                """{"t":"2026-12-22T21:00:00.500Z","event":"init"}""",
                """{"t":"2026-12-22T21:00:00.500Z","event":"visibility","shown":false}""",
            ],
            File.ReadAllLines(social.FilePath!));
        Assert.Equal([true, false], analytics.Events.Select(e => e.BeforeInitialize));
        Assert.Equal([true, false, false], social.Events.Select(e => e.BeforeInitialize));
        Assert.All(social.Events, e => Assert.Equal(Clock.GetUtcNow().UtcDateTime, e.TimeUtc));
    }

    [Fact]
    public void A_client_without_a_folder_or_with_an_unwritable_one_keeps_its_events_in_memory()
    {
        var log = new EngineLog();
        var memoryOnly = new AnalyticsClient(log, null, Clock);
        memoryOnly.ProgressionEvent(ProgressionStatus.Start, "A");
        Assert.Null(memoryOnly.FilePath);

        // A file occupying the folder's path keeps the folder from being created, which makes
        // writing fail on any platform.
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var blocked = new SocialClient(log, _folder, Clock);
            blocked.ActivateApp();
            blocked.ActivateApp();
            Assert.Equal(2, blocked.Events.Count);
            // Two events fail to reach disk but the problem is logged once. The log is shared with
            // the memory-only client, so this also shows that having no folder is not reported as
            // a failure.
            Assert.Equal(1, log.CountLinesContaining("cannot be written"));
        }
        finally { File.Delete(_folder); }
        Assert.Single(memoryOnly.Events);
    }
}
