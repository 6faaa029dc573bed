using BallRace.Tests.Shared;
using Engine.Core;
using Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Engine.Tests.Storage;

/// <summary>
/// Writes during play while the file is held by another writer or the disk fills up: each write returns at
/// once with the value queued, the run reads it, one line says so, and once the file can take writes again the
/// queue goes in in order, so the last value wins and nothing is lost.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreDuringPlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly StoreSandbox _sandbox = new();
    private bool _mounted;

    public void Dispose()
    {
        if (_mounted)
        {
            MachineConditions.Unmount(_sandbox.Folder);
        }

        _sandbox.Dispose();
    }

    [Theory]
    [InlineData("busy writer", LogLevel.Warning)]
    [InlineData("full disk", LogLevel.Error)]
    public void A_write_that_can_not_go_in_is_queued_and_saved_in_order_once_it_can(string condition, LogLevel said)
    {
        string? filler = null;
        if (condition == "full disk")
        {
            if (!MachineConditions.MountTmpfs(_sandbox.Folder, "2m"))
            {
                output.WriteLine("skipped: mounting a small tmpfs needs root");
                return;
            }

            _mounted = true;
        }

        var store = (SqliteKeyValueStore)SqliteKeyValueStore.Open(_sandbox.StorePath);
        store.SetInt("PLAY_LEVEL_NO", 12);
        SqliteConnection? holder = null;
        if (condition == "busy writer")
        {
            holder = new SqliteConnection($"Data Source={_sandbox.StorePath};Pooling=False");
            holder.Open();
            using var begin = holder.CreateCommand();
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }
        else
        {
            filler = MachineConditions.FillDisk(_sandbox.Folder);
        }

        // Each commit appends to the log, so a full disk refuses the first of them.
        for (var coin = 1; coin <= 400; coin++)
        {
            store.SetInt("CASH_COIN", coin);
            store.SetInt("key" + (coin % 50), coin);
        }

        // A write behind the queue costs its frame no garbage.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            store.SetInt("CASH_COIN", 400);
            store.RetryPendingWrites();
        }

        Assert.Equal(allocated, GC.GetAllocatedBytesForCurrentThread());
        store.SetInt("PLAY_LEVEL_NO", 13);
        store.RetryPendingWrites();

        Assert.True(store.PendingWrites > 0);
        Assert.Equal(400, store.GetInt("CASH_COIN", 0));
        Assert.Equal(13, store.GetInt("PLAY_LEVEL_NO", 1));
        var line = Assert.Single(_sandbox.Logged(said), e => e.Message.Contains("could not save", StringComparison.Ordinal));
        Assert.Contains(_sandbox.StorePath, line.Message, StringComparison.Ordinal);

        holder?.Dispose();
        if (filler is not null)
        {
            File.Delete(filler);
        }

        // A write once the file takes writes again still waits behind the queue, so an older value can't overwrite it.
        store.SetInt("CASH_COIN", 401);
        store.Dispose();
        Assert.Contains(_sandbox.Logged(LogLevel.Info), e => e.Message.Contains("writes go through again", StringComparison.Ordinal));
        Assert.DoesNotContain(_sandbox.Logged(LogLevel.Error), e => e.Message.Contains("before exit", StringComparison.Ordinal));
        using var reopened = SqliteKeyValueStore.Open(_sandbox.StorePath);
        Assert.Equal(401, reopened.GetInt("CASH_COIN", 0));
        Assert.Equal(13, reopened.GetInt("PLAY_LEVEL_NO", 1));
        Assert.Equal(399, reopened.GetInt("key49", 0));
        Assert.Empty(_sandbox.AsideFiles());
    }

    [Fact]
    public void Values_still_queued_at_exit_are_said_as_not_saved_and_the_file_keeps_what_it_had()
    {
        var store = SqliteKeyValueStore.Open(_sandbox.StorePath);
        store.SetInt("PLAY_LEVEL_NO", 12);
        using (var holder = new SqliteConnection($"Data Source={_sandbox.StorePath};Pooling=False"))
        {
            holder.Open();
            using var begin = holder.CreateCommand();
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
            store.SetInt("PLAY_LEVEL_NO", 13);
            store.Dispose();
        }

        Assert.Contains("could not be saved before exit", Assert.Single(_sandbox.Logged(LogLevel.Error)).Message, StringComparison.Ordinal);

        // Retried until the exit gives up, and said once.
        Assert.Single(_sandbox.Logged(LogLevel.Warning), e => e.Message.Contains("could not save", StringComparison.Ordinal));
        using var reopened = SqliteKeyValueStore.Open(_sandbox.StorePath);
        Assert.Equal(12, reopened.GetInt("PLAY_LEVEL_NO", 1));
    }
}
