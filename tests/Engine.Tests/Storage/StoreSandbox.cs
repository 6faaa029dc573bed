using Engine.Core;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

/// <summary>A fresh temp folder for one test's save file, and the log lines written while it lives.</summary>
internal sealed class StoreSandbox : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public StoreSandbox()
    {
        Folder = Directory.CreateTempSubdirectory("ballrace-store-").FullName;
        StorePath = Path.Combine(Folder, "save.db");
        Log.AddSink(this);
    }

    public string Folder { get; }

    public string StorePath { get; }

    public List<LogEntry> Logged(LogLevel level) => _entries.FindAll(e => e.Level == level);

    /// <summary>Files set aside next to the store.</summary>
    public string[] AsideFiles() => Directory.GetFiles(Folder, "save.db.corrupt-*");

    /// <summary>Runs SQL on the store file behind the store's back, as another program would.</summary>
    public object? Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public void Dispose()
    {
        Log.RemoveSink(this);
        Directory.Delete(Folder, recursive: true);
    }
}
