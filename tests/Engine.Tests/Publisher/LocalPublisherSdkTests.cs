/*
 * Checks how the local publisher SDK writes level events to a JSON-lines file and when it reports
 * ready. One test sends three events to a fresh temp path and parses the lines back. The other
 * puts a folder in the file's place so that writes fail, then removes it to see writing resume.
 * Both clean up in a finally block, so a failed assertion leaves nothing behind.
 */
using System.Text.Json;
using Engine.Publisher;

namespace Engine.Tests.Publisher;

public sealed class LocalPublisherSdkTests : EngineTestBase
{
    [Fact]
    public void Ready_comes_at_the_next_frame_and_each_report_is_one_json_line()
    {
        var file = Path.Combine(Path.GetTempPath(), $"events-{Guid.NewGuid():N}.jsonl");
        try
        {
            // The clock stands one hour ahead of UTC, so 04:04:05.250 must be logged as
            // 03:04:05.250Z. An offset such as +01:00 would have its plus sign escaped by the
            // default JSON encoder, which the backslash check catches.
            var sdk = new LocalPublisherSdk(file, () => new DateTimeOffset(2026, 1, 2, 4, 4, 5, 250, TimeSpan.FromHours(1)));
            var ready = 0;
            sdk.SetReadyCallback(() => ready++);
            sdk.Initialize(null);
            Assert.Equal(0, ready);
            Host.Step();
            Assert.Equal(1, ready);

            sdk.LevelStarted(0, 7, null, "");
            sdk.LevelCompleted(0, 7, null, "");
            sdk.LevelFailed(0, 100, null, "");
            var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal(["level_started", "level_completed", "level_failed"], lines.Select(l => l.GetProperty("event").GetString()));
            Assert.Equal([7L, 7L, 100L], lines.Select(l => l.GetProperty("level").GetInt64()));
            // UTC as the log writes it, so nothing in the line needs escaping.
            Assert.Equal("2026-01-02T03:04:05.250Z", lines[0].GetProperty("time").GetString());
            Assert.DoesNotContain('\\', File.ReadAllText(file));
            Assert.Equal(3, Logs.Entries.Count(e => e.Message.StartsWith("Publisher SDK:", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void An_events_file_that_can_not_be_written_is_said_once_and_play_goes_on()
    {
        var folder = Directory.CreateTempSubdirectory("ballrace-events-").FullName;
        try
        {
            // A folder where the file should be: no user, root included, can append to it.
            var file = Path.Combine(folder, "events.jsonl");
            Directory.CreateDirectory(file);
            var sdk = new LocalPublisherSdk(file);
            var called = 0;
            sdk.LevelStarted(0, 1, () => called++, "");
            sdk.LevelCompleted(0, 1, () => called++, "");
            // Both callbacks ran although neither event was written, and the two failures share a
            // single logged error.
            Assert.Equal(2, called);
            Assert.Contains(file, Assert.Single(Logs.Errors).Message, StringComparison.Ordinal);

            Directory.Delete(file);
            sdk.LevelFailed(0, 2, null, "");
            // One line, for the third event: the two that failed earlier are not written late.
            Assert.Single(File.ReadAllLines(file));
            Assert.Contains(Logs.Entries, e => e.Message.Contains("written again", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
