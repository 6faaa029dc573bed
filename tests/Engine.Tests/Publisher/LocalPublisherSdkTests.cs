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
}
