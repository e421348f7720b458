using Microsoft.Data.Sqlite;
using Orvane.LocalServer.Protocol;

namespace Orvane.LocalServer.Storage;

/// <summary>
/// The server's SQLite database behind one connection and one lock. Every statement takes its values as parameters.
/// </summary>
internal sealed class Store : IDisposable
{
    private readonly SqliteConnection mConnection;
    private readonly object mLock = new();
    private bool mInUnit;

    public Store(string database, Action<string>? log = null)
    {
        var inMemory = database == ":memory:";
        if (!inMemory)
        {
            SetStrayJournalAside(database, log ?? (_ => { }));
            CreateOwnerOnly(database);
        }
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = database,
            Mode = inMemory ? SqliteOpenMode.Memory : SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        mConnection = new SqliteConnection(builder.ToString());
        try
        {
            mConnection.Open();
            Exec("PRAGMA foreign_keys = ON");
            Schema.Create(this);
            if (!inMemory)
            {
                ProveWritable();
                // Each commit appends to the write-ahead log and syncs it once, instead of rewriting a journal:
                // many sign-ins at once would otherwise wait on the disk one after another. Still synced in full.
                Exec("PRAGMA journal_mode = WAL");
                Exec("PRAGMA synchronous = FULL");
            }
        }
        catch (SqliteException e)
        {
            mConnection.Dispose();
            throw new StoreNotWritableException(database, e.Message, e);
        }
    }

    // A database that opens but cannot be written would answer every request as if it were refused:
    // one committed write (its journal included, and so its folder) proves it can be, before the server listens.
    private void ProveWritable()
    {
        Exec("BEGIN IMMEDIATE");
        try
        {
            Exec("CREATE TABLE write_check (x)");
            Exec("DROP TABLE write_check");
            Exec("COMMIT");
        }
        catch
        {
            Exec("ROLLBACK");
            throw;
        }
    }

    // A write-ahead log and shared memory file beside no database (it was deleted, perhaps while a server still
    // ran on it) belong to nothing this server can open, and SQLite fails on them with a disk I/O error. They are
    // renamed, not deleted, so nothing is lost, and the server starts on a new database.
    private static void SetStrayJournalAside(string database, Action<string> log)
    {
        if (database.StartsWith("file:", StringComparison.Ordinal) || File.Exists(database) && new FileInfo(database).Length > 0)
            return;
        var stray = new[] { database + "-wal", database + "-shm" }.Where(File.Exists).ToList();
        if (stray.Count == 0)
            return;
        var moved = new List<string>();
        foreach (var file in stray)
        {
            var n = 1;
            while (File.Exists($"{file}.stray-{n}"))
                n++;
            try
            {
                File.Move(file, $"{file}.stray-{n}");
                moved.Add(Path.GetFileName($"{file}.stray-{n}"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var names = string.Join(" and ", stray.Select(Path.GetFileName));
                throw new StoreNotWritableException(database,
                    $"{names} lie beside it without their database and cannot be moved aside ({e.Message}); move them out of " +
                    $"{Path.GetDirectoryName(Path.GetFullPath(database))} and start again", e);
            }
        }
        log($"{string.Join(" and ", stray.Select(Path.GetFileName))} lay beside {database} without their database: " +
            $"moved aside as {string.Join(" and ", moved)}; starting on a new database");
    }

    // SQLite gives its write-ahead log the database file's mode, so both stay readable by their owner only.
    private static void CreateOwnerOnly(string database)
    {
        if (OperatingSystem.IsWindows() || database.StartsWith("file:", StringComparison.Ordinal) || File.Exists(database))
            return;
        try
        {
            using var _ = new FileStream(database, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) when (File.Exists(database))
        {
            // Created by someone else meanwhile: SQLite opens it as it is.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreNotWritableException(database, e.Message, e);
        }
    }

    public List<Row> Query(string sql, params (string Name, object? Value)[] args)
    {
        lock (mLock)
        {
            using var cmd = Command(sql, args);
            using var reader = cmd.ExecuteReader();
            var rows = new List<Row>();
            while (reader.Read())
            {
                var row = new Row();
                for (var i = 0; i < reader.FieldCount; i++)
                    row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
                rows.Add(row);
            }
            return rows;
        }
    }

    public Row? One(string sql, params (string Name, object? Value)[] args) => Query(sql, args).FirstOrDefault();

    public long Scalar(string sql, params (string Name, object? Value)[] args)
    {
        lock (mLock)
        {
            using var cmd = Command(sql, args);
            var v = cmd.ExecuteScalar();
            return v is null or DBNull ? 0 : Convert.ToInt64(v);
        }
    }

    public int Exec(string sql, params (string Name, object? Value)[] args)
    {
        lock (mLock)
        {
            using var cmd = Command(sql, args);
            return cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Runs an INSERT and answers the new row's id.</summary>
    public long Insert(string sql, params (string Name, object? Value)[] args)
    {
        lock (mLock)
        {
            Exec(sql, args);
            return Scalar("SELECT last_insert_rowid()");
        }
    }

    /// <summary>
    /// Runs several statements as one unit; the lock is re-entrant, so the body may use the other calls,
    /// and a unit inside another one joins it.
    /// </summary>
    public T Atomic<T>(Func<T> body)
    {
        lock (mLock)
        {
            if (mInUnit)
                return body();
            using var tx = mConnection.BeginTransaction();
            mInUnit = true;
            try
            {
                var result = body();
                tx.Commit();
                return result;
            }
            finally
            {
                mInUnit = false;
            }
        }
    }

    private SqliteCommand Command(string sql, (string Name, object? Value)[] args)
    {
        var cmd = mConnection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public void Dispose()
    {
        lock (mLock)
            mConnection.Dispose();
    }
}

/// <summary>The database cannot be created or written: the server does not start.</summary>
public sealed class StoreNotWritableException(string database, string reason, Exception inner)
    : IOException($"the database {database} cannot be written: {reason}", inner);
