using Microsoft.Data.Sqlite;

namespace Calmkit.Engine;

/// <summary>
/// The SQLite file behind <see cref="Prefs"/>: one table of tagged values, statements prepared once, every
/// write its own committed transaction (autocommit). WAL with synchronous=NORMAL keeps a commit safe from a
/// killed process without waiting on the disk for each one.
/// </summary>
internal sealed class PrefsFile : IDisposable
{
    const string Schema = "CREATE TABLE IF NOT EXISTS kv(k TEXT PRIMARY KEY NOT NULL, t INTEGER NOT NULL, v) WITHOUT ROWID";

    readonly SqliteConnection _conn;
    readonly SqliteCommand _select, _upsert, _delete, _deleteAll;
    readonly SqliteParameter _selectKey, _upsertKey, _upsertTag, _upsertValue, _deleteKey;

    PrefsFile(SqliteConnection conn)
    {
        _conn = conn;
        _select = Command("SELECT t, v FROM kv WHERE k = $k");
        _upsert = Command("INSERT INTO kv(k, t, v) VALUES($k, $t, $v) ON CONFLICT(k) DO UPDATE SET t = excluded.t, v = excluded.v");
        _delete = Command("DELETE FROM kv WHERE k = $k");
        _deleteAll = Command("DELETE FROM kv");
        _selectKey = _select.Parameters.Add("$k", SqliteType.Text);
        _upsertKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsertTag = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$v", SqliteType.Text);
        _deleteKey = _delete.Parameters.Add("$k", SqliteType.Text);
        foreach (var c in new[] { _select, _upsert, _delete, _deleteAll }) c.Prepare();
    }

    SqliteCommand Command(string sql)
    {
        var cmd = _conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    /// <summary>Opens (creating when absent) and checks the file; throws when it is not a usable store.</summary>
    public static PrefsFile Open(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // Pooled connections would keep the file open after Close, so moving it aside or deleting it would race.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        CheckHeader(path);
        var conn = new SqliteConnection(cs);
        try
        {
            conn.Open();
            // Only reads until the file is known good, so a file that gets moved aside keeps its bytes.
            CheckShape(conn);
            var check = Scalar(conn, "PRAGMA quick_check") as string;
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
                throw new PrefsFileException($"integrity check failed: {OneLine(check)}");
            var mode = Scalar(conn, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"Prefs: '{path}' cannot use write-ahead logging here (journal mode '{mode}'); writes are still committed one by one.");
            Scalar(conn, "PRAGMA synchronous=NORMAL");
            Scalar(conn, Schema);
            return new PrefsFile(conn);
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    /// <summary>
    /// Looks at the file before SQLite does: SQLite drops the -wal and -shm of a file it cannot read, and
    /// those must be kept with the broken file.
    /// </summary>
    static void CheckHeader(string path)
    {
        if (Directory.Exists(path)) throw new PrefsFileException("it is a folder");
        var wal = new FileInfo(path + "-wal");
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            if (wal.Exists && wal.Length > 0) throw new PrefsFileException("a write-ahead log was left without its database");
            return;
        }
        if (info.Length < 100) throw new PrefsFileException($"it is {info.Length} bytes long, too short for a database");
        var head = new byte[Magic.Length];
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            f.ReadExactly(head);
        if (!head.AsSpan().SequenceEqual(Magic)) throw new PrefsFileException("it is not an SQLite database");
    }

    static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>A missing table is fine (it is made next); one of another shape belongs to something else.</summary>
    static void CheckShape(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT name, pk FROM pragma_table_info('kv') ORDER BY cid";
        using var r = cmd.ExecuteReader();
        var cols = new List<string>();
        var keys = new List<long>();
        while (r.Read()) { cols.Add(r.GetString(0)); keys.Add(r.GetInt64(1)); }
        if (cols.Count > 0 && (string.Join(",", cols) != "k,t,v" || string.Join(",", keys) != "1,0,0"))
            throw new PrefsFileException($"its table 'kv' has the columns ({string.Join(", ", cols)}) instead of (k primary key, t, v)");
    }

    internal static string OneLine(string? s) => (s ?? "").ReplaceLineEndings(" ").Trim();

    public PrefValue Read(string key)
    {
        _selectKey.Value = key;
        using var r = _select.ExecuteReader();
        if (!r.Read()) return PrefValue.Absent;
        var kind = (PrefKind)(byte)Math.Clamp(r.GetInt64(0), 0, 255);
        bool isNull = r.IsDBNull(1);
        switch (kind)
        {
            case PrefKind.Int when !isNull && r.GetFieldType(1) == typeof(long):
                long l = r.GetInt64(1);
                return l is >= int.MinValue and <= int.MaxValue ? PrefValue.OfInt((int)l) : PrefValue.Unreadable;
            // SQLite keeps NaN as NULL, so a float row without a value is NaN.
            case PrefKind.Float when isNull:
                return PrefValue.OfFloat(float.NaN);
            case PrefKind.Float when r.GetFieldType(1) == typeof(double) || r.GetFieldType(1) == typeof(long):
                return PrefValue.OfFloat((float)r.GetDouble(1));
            case PrefKind.String when !isNull && r.GetFieldType(1) == typeof(string):
                return PrefValue.OfString(r.GetString(1));
            default:
                return PrefValue.Unreadable;
        }
    }

    public void Write(string key, in PrefValue value)
    {
        _upsertKey.Value = key;
        _upsertTag.Value = (long)value.Kind;
        _upsertValue.SqliteType = value.Kind switch
        {
            PrefKind.Int => SqliteType.Integer,
            PrefKind.Float => SqliteType.Real,
            _ => SqliteType.Text,
        };
        _upsertValue.Value = value.Kind switch
        {
            PrefKind.Int => (object)(long)value.Int,
            // The SQLite provider refuses NaN; NULL in a float row reads back as NaN.
            PrefKind.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
            _ => value.Text ?? "",
        };
        _upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    public bool IsEmpty() => Scalar(_conn, "SELECT NOT EXISTS(SELECT 1 FROM kv)") is long n && n != 0;

    public void Dispose()
    {
        _select.Dispose(); _upsert.Dispose(); _delete.Dispose(); _deleteAll.Dispose();
        // The last connection to close checkpoints the WAL into the main file and removes it.
        _conn.Dispose();
    }
}

/// <summary>The file opened but is not a store this build can use.</summary>
internal sealed class PrefsFileException(string message) : Exception(message);
