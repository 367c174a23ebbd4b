using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvane.Backend;

/// <summary>
/// The backend's SQLite file, opened and checked on first use. Statements name their arguments $1, $2 and so on, and the
/// columns that they write, and change a row in place rather than replace it: a newer server may have added columns, and a
/// store that it used is then still served, and keeps what they hold.
/// </summary>
/// <remarks>
/// A damaged file is set aside, beside itself, and the store starts afresh: accounts it held are then unknown, which a client
/// can recover from, while a store that fails at every start cannot be. A full or unwritable disk is answered with 507.
/// </remarks>
public sealed class Store(string folder, Action<string>? warn = null, Action<string>? writing = null) : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const string FileName = "store.db";

    /// <summary>The longest full path, in bytes of UTF-8, of a file that SQLite opens.</summary>
    private const int LongestPath = 504;

    // The file and what SQLite keeps beside it; a damaged file's journal belongs to it and goes with it.
    private static readonly string[] Siblings = ["", "-wal", "-shm", "-journal"];

    private readonly Lock gate = new();
    private readonly List<string> tables = [];
    private readonly HashSet<long> reported = [];
    private SqliteConnection? connection;
    private int tablesMade;
    private SqliteException? tablesHeldBack;
    private int depth;
    private bool inTransaction;
    private bool disposed;

    private string FilePath => Path.Combine(folder, FileName);

    /// <summary>
    /// By how many bytes the path of a store in <paramref name="folder"/> is longer than SQLite opens; nothing else could ever
    /// open it, nor is it the fault of the disk.
    /// </summary>
    public static int TooLongBy(string folder) =>
        Math.Max(0, System.Text.Encoding.UTF8.GetByteCount(Path.GetFullPath(Path.Combine(folder, FileName))) - LongestPath);

    /// <summary>Has <paramref name="table"/> ("name (columns)") created before the next statement, unless it exists.</summary>
    public void Define(string table)
    {
        lock (gate) tables.Add(table);
    }

    /// <summary>
    /// A whole number of the store at the nearest end of the range, as a store written by another hand may hold any: a read
    /// that threw would lock its account out at every request.
    /// </summary>
    public static int Int(SqliteDataReader row, int column) => (int)Math.Clamp(row.GetInt64(column), int.MinValue, int.MaxValue);

    /// <summary>
    /// An account's balance, which is never below nothing: one below, as a store of another hand may hold, would have every
    /// change to it refused. It is read as none, and one beyond the range at its end; the first read of each such value is
    /// reported, and the next change writes it back sound.
    /// </summary>
    public int Balance(SqliteDataReader row, int column)
    {
        var stored = row.GetInt64(column);
        var balance = (int)Math.Clamp(stored, 0, int.MaxValue);
        lock (gate)
        {
            var odd = stored < 0 ? "below nothing" : "beyond any";
            if (balance != stored && reported.Add(stored))
                warn?.Invoke($"The store holds a balance {odd}, {stored}: it is read as {balance}.");
        }
        return balance;
    }

    /// <returns>The number of rows changed.</returns>
    public int Execute(string sql, params object?[] arguments) => Guarded(() =>
    {
        using var command = Command(sql, arguments);
        if (inTransaction) return command.ExecuteNonQuery();
        writing?.Invoke($"before the store keeps: {sql}");
        var changed = command.ExecuteNonQuery();
        writing?.Invoke($"after the store kept: {sql}");
        return changed;
    });

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params object?[] arguments) => Guarded(() =>
    {
        using var command = Command(sql, arguments);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    });

    /// <summary>Runs <paramref name="work"/> alone and keeps all of its changes, or none if it throws.</summary>
    public T Transaction<T>(Func<T> work) => Guarded(() =>
    {
        using var transaction = Open().BeginTransaction();
        inTransaction = true;
        try
        {
            var result = work();
            writing?.Invoke("before the store keeps a transaction");
            transaction.Commit();
            writing?.Invoke("after the store kept a transaction");
            return result;
        }
        finally
        {
            inTransaction = false;
        }
    });

    /// <summary>Runs a statement, or a transaction with those inside it, and turns what the disk did into an answer.</summary>
    private T Guarded<T>(Func<T> work)
    {
        lock (gate)
        {
            if (depth > 0) return work();
            depth++;
            try { return work(); }
            catch (SqliteException fault) when (IsDamage(fault))
            {
                SetAside(fault);
                // The client tries again, and then finds the fresh store.
                throw new Refusal(StatusCodes.Status503ServiceUnavailable, "The store was damaged and has been started afresh.");
            }
            catch (SqliteException fault) when (IsHeldElsewhere(fault) || IsHeldBack(fault))
            {
                // Another process has the file, as a tool looking into it may: it lets go before long. The connection is
                // opened anew, as a transaction cut off so is not always ended with it.
                Close();
                throw new Refusal(
                    StatusCodes.Status503ServiceUnavailable, $"The store is in use elsewhere: {fault.Message}", BusySeconds);
            }
            catch (Exception fault) when (IsDiskFault(fault))
            {
                Close();
                throw NoRoom(fault);
            }
            finally
            {
                depth--;
            }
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
        if (connection is null)
        {
            try { connection = Connect(); }
            catch (SqliteException fault) when (IsDamage(fault))
            {
                SetAside(fault);
                connection = Connect();
            }
        }
        if (tablesMade < tables.Count)
        {
            // A table that another process keeps from being made now is made at a later statement; only one that needs it is
            // turned away meanwhile.
            try { MakeTables(connection); }
            catch (SqliteException fault) when (IsHeldElsewhere(fault))
            {
                tablesHeldBack = fault;
                // The creation's transaction is cut off, and must not stay open to hold back what comes next.
                if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0) Run(connection, "ROLLBACK;");
            }
        }
        return connection;
    }

    /// <summary>
    /// Makes the tables that are missing. A table that lacks a column of its definition, or its primary key, as one of another
    /// making may, could answer no statement on it: the store is then set aside, as a damaged one is.
    /// </summary>
    private void MakeTables(SqliteConnection opened, bool afresh = false)
    {
        var made = tables[tablesMade..];
        // Only what is missing is written: even a table that exists has its creation take the write lock, and a read must not
        // wait for, nor be turned away by, another process that writes.
        var existing = Names(opened);
        var missing = made.Where(table => !existing.Contains(Name(table))).ToList();
        if (missing.Count > 0)
            Run(opened, $"BEGIN; {string.Concat(missing.Select(table => $"CREATE TABLE IF NOT EXISTS {table};"))} COMMIT;");
        (tablesMade, tablesHeldBack) = (tables.Count, null);
        if (made.FirstOrDefault(table => !HasItsColumns(opened, table)) is not { } lacking) return;
        if (afresh) throw new InvalidOperationException($"The table {lacking} does not have the columns of its definition.");

        SetAside(new SqliteException($"The table {Name(lacking)} lacks columns or a key that this server keeps.", SqliteCorrupt));
        connection = Connect();
        MakeTables(connection, afresh: true);
    }

    private static bool HasItsColumns(SqliteConnection opened, string table)
    {
        // The definition made apart, in the connection's own temporary schema, names the columns it has.
        var name = Name(table);
        Run(opened, $"CREATE TEMP TABLE {table};");
        try { return Columns(opened, "temp", name).IsSubsetOf(Columns(opened, "main", name)); }
        finally { Run(opened, $"DROP TABLE temp.{name};"); }
    }

    private static HashSet<string> Columns(SqliteConnection opened, string schema, string table)
    {
        using var command = opened.CreateCommand();
        command.CommandText = $"PRAGMA {schema}.table_info({table});";
        using var reader = command.ExecuteReader();
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        // A column's place in the primary key, 0 outside it, goes with its name: a write may rely on that key.
        while (reader.Read()) columns.Add($"{reader.GetString(1)} {reader.GetInt32(5)}");
        return columns;
    }

    private static string Name(string table) => table.Split(' ', '(')[0].Trim();

    private static HashSet<string> Names(SqliteConnection opened)
    {
        using var command = opened.CreateCommand();
        command.CommandText = "SELECT name FROM main.sqlite_master WHERE type = 'table';";
        using var reader = command.ExecuteReader();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    /// <summary>
    /// Keeps the journal beside the file, so that reads go on while another process writes. Another process that keeps it
    /// otherwise, as a tool that opened the store while the game was shut may, holds the file meanwhile: the store is then
    /// served as that process left it, and the journal is moved at the next opening.
    /// </summary>
    private void KeepJournalAside(SqliteConnection opened)
    {
        using var mode = opened.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode;";
        if (mode.ExecuteScalar() is string current && current.Equals("wal", StringComparison.OrdinalIgnoreCase)) return;
        try { Run(opened, "PRAGMA journal_mode = WAL;"); }
        catch (SqliteException fault) when (IsHeldElsewhere(fault))
        {
            warn?.Invoke($"{FilePath} is held elsewhere, and is served in its journal mode {mode.ExecuteScalar()} meanwhile.");
        }
    }

    private SqliteConnection Connect()
    {
        // Neither could ever be opened, nor the disk be blamed, so each is kept aside as a damaged file is.
        if (File.Exists(folder)) SetAsideInTheWay(folder, "a file where the store's folder belongs");
        Directory.CreateDirectory(folder);
        if (Directory.Exists(FilePath)) SetAsideInTheWay(FilePath, "a folder where the store belongs");
        if (!OperatingSystem.IsWindows())
        {
            // SQLite gives its journal the mode of the database file.
            File.SetUnixFileMode(folder, OwnerOnly | UnixFileMode.UserExecute);
            new FileStream(FilePath, new FileStreamOptions { Mode = FileMode.OpenOrCreate, UnixCreateMode = OwnerOnly }).Dispose();
        }
        var opened = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Pooling = false,
            DefaultTimeout = BusySeconds,
        }.ToString());
        try
        {
            opened.Open();
            KeepJournalAside(opened);
            Run(opened, "PRAGMA synchronous = FULL;");
            using var check = opened.CreateCommand();
            check.CommandText = "PRAGMA quick_check(1);";
            if (check.ExecuteScalar() is not "ok" and var verdict)
                throw new SqliteException($"The store fails its check: {verdict}", SqliteCorrupt);
        }
        catch
        {
            opened.Dispose();
            throw;
        }
        tablesMade = 0;
        return opened;
    }

    private void Close()
    {
        connection?.Dispose();
        connection = null;
    }

    private void SetAside(Exception reason)
    {
        Close();
        warn?.Invoke($"{FilePath} is damaged and is set aside; the store starts afresh: {reason.Message}");
        // Numbered as the game numbers its own damaged files, and named so that SQLite still finds each copy's journal.
        var aside = MakeRoomAside(FilePath, Siblings);
        foreach (var sibling in Siblings.Where(sibling => File.Exists(FilePath + sibling)))
        {
            try { File.Move(FilePath + sibling, aside + sibling); }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
            {
                throw NoRoom(fault);
            }
        }
    }

    /// <summary>
    /// The name for the next copy of <paramref name="path"/> and its <paramref name="siblings"/> to be set aside, numbered as the
    /// game numbers its own. Only the first copy, from before the trouble began, and the latest are kept, so that a store that
    /// keeps being damaged does not fill the disk.
    /// </summary>
    private static string MakeRoomAside(string path, string[] siblings)
    {
        const int CopiesKept = 3;
        var (folder, stem) = (Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + ".damaged");
        SortedDictionary<int, List<string>> copies = [];
        if (Directory.Exists(folder))
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, stem + "*"))
            {
                var suffix = Path.GetFileName(entry)[stem.Length..];
                var sibling = siblings.Where(sibling => sibling != "" && suffix.EndsWith(sibling, StringComparison.Ordinal))
                    .FirstOrDefault("");
                var digits = suffix[..^sibling.Length];
                var number = digits == "" ? 1
                    : digits.All(char.IsAsciiDigit) && digits.Length < 10
                        && int.Parse(digits, CultureInfo.InvariantCulture) is >= 2 and var n ? n : 0;
                if (number > 0) (copies.TryGetValue(number, out var files) ? files : copies[number] = []).Add(entry);
            }
        }
        foreach (var (_, oldest) in copies.Where(copy => copy.Key > 1).Take(Math.Max(0, copies.Count - CopiesKept + 1)))
        {
            foreach (var entry in oldest)
            {
                // Only room is lost if one cannot go: the copy is set aside all the same.
                try
                {
                    if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
                    else File.Delete(entry);
                }
                catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        return copies.Count == 0 ? path + ".damaged" : $"{path}.damaged{Math.Max(2, copies.Keys.Max() + 1)}";
    }

    private void SetAsideInTheWay(string path, string what)
    {
        warn?.Invoke($"{path} is {what}, and is set aside; the store starts afresh.");
        var aside = MakeRoomAside(path, [""]);
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private const int SqliteReadOnly = 8, SqliteIoError = 10, SqliteCorrupt = 11, SqliteFull = 13, SqliteCantOpen = 14;
    private const int SqliteError = 1, SqliteNotADatabase = 26, SqliteBusy = 5, SqliteLocked = 6;

    /// <summary>How long a statement waits for a file that another process holds, before the client is asked back.</summary>
    private const int BusySeconds = 2;

    private static bool IsHeldElsewhere(SqliteException fault) => fault.SqliteErrorCode is SqliteBusy or SqliteLocked;

    /// <summary>A statement on a table that is missing because another process kept it from being made.</summary>
    private bool IsHeldBack(SqliteException fault) => fault.SqliteErrorCode == SqliteError && tablesHeldBack is not null;

    private static bool IsDamage(SqliteException fault) => fault.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsDiskFault(Exception fault) =>
        fault is IOException or UnauthorizedAccessException
        || fault is SqliteException { SqliteErrorCode: SqliteFull or SqliteIoError or SqliteCantOpen or SqliteReadOnly };

    private static Refusal NoRoom(Exception fault) =>
        new(StatusCodes.Status507InsufficientStorage, $"The server cannot write its store: {fault.Message}");

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }
}
