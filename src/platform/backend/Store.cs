using Microsoft.Data.Sqlite;

namespace Orvane.Backend;

/// <summary>The backend's SQLite file, opened on first use. Statements name their arguments $1, $2 and so on.</summary>
public sealed class Store(string folder) : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Lock gate = new();
    private readonly List<string> pendingTables = [];
    private SqliteConnection? connection;
    private bool disposed;

    /// <summary>Has <paramref name="table"/> ("name (columns)") created before the next statement, unless it exists.</summary>
    public void Define(string table)
    {
        lock (gate) pendingTables.Add($"CREATE TABLE IF NOT EXISTS {table};");
    }

    /// <returns>The number of rows changed.</returns>
    public int Execute(string sql, params object?[] arguments)
    {
        lock (gate)
        {
            using var command = Command(sql, arguments);
            return command.ExecuteNonQuery();
        }
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params object?[] arguments)
    {
        lock (gate)
        {
            using var command = Command(sql, arguments);
            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read()) rows.Add(read(reader));
            return rows;
        }
    }

    /// <summary>Runs <paramref name="work"/> alone and keeps all of its changes, or none if it throws.</summary>
    public T Transaction<T>(Func<T> work)
    {
        lock (gate)
        {
            using var transaction = Open().BeginTransaction();
            var result = work();
            transaction.Commit();
            return result;
        }
    }

    private SqliteCommand Command(string sql, object?[] arguments)
    {
        var command = Open().CreateCommand();
        command.CommandText = sql;
        for (var i = 0; i < arguments.Length; i++) command.Parameters.AddWithValue($"${i + 1}", arguments[i] ?? DBNull.Value);
        return command;
    }

    private SqliteConnection Open()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        connection ??= Connect();
        if (pendingTables.Count > 0)
        {
            Run(connection, $"BEGIN; {string.Concat(pendingTables)} COMMIT;");
            pendingTables.Clear();
        }
        return connection;
    }

    private SqliteConnection Connect()
    {
        var path = Path.Combine(folder, "store.db");
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsWindows())
        {
            // SQLite gives its journal the mode of the database file.
            File.SetUnixFileMode(folder, OwnerOnly | UnixFileMode.UserExecute);
            File.Open(path, FileMode.OpenOrCreate).Dispose();
            File.SetUnixFileMode(path, OwnerOnly);
        }
        var opened = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        opened.Open();
        Run(opened, "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;");
        return opened;
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            connection?.Dispose();
        }
    }
}
