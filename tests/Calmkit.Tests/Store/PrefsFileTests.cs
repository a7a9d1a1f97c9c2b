/*
 * Checks the Prefs store against real SQLite files in the test's own folder. Boot points the store
 * at a data folder, and a second Boot or a Reopen separates what reached the disk from what was
 * only held in memory. Some tests look at the file from outside, through a second connection or as
 * raw bytes. The failure tests spoil the file or the folder first, then expect ordinary calls to
 * go on working and the log to tell of the trouble once.
 */
using Calmkit.Engine;
using Microsoft.Data.Sqlite;

namespace Calmkit.Tests.Store;

/// <summary>Where the store lives, what reaches the disk, and what happens when the file is bad.</summary>
public sealed class PrefsFileTests : StoreTestBase
{
    static SqliteConnection ReadOnly(string path)
    {
        // Read-only mode keeps the check from creating or changing the file, and without pooling,
        // disposing the connection really releases it.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    static object? Scalar(SqliteConnection c, string sql)
    {
        // SQLite integers come back as long, which is why the row count is compared with 0L.
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    [Fact]
    public void ValuesLastAcrossABootInAFolderMadeOnDemand()
    {
        string data = Path.Combine(Dir, "not", "yet");
        Boot(data);
        Assert.Equal(Path.Combine(data, "prefs.db"), Prefs.FilePath);
        Prefs.SetInt("level", 4);
        Prefs.SetFloat("volume", 0.75f);
        Prefs.SetString("player", "Ada");

        Boot(data);
        Assert.Equal(4, Prefs.GetInt("level"));
        Assert.Equal(0.75f, Prefs.GetFloat("volume"));
        Assert.Equal("Ada", Prefs.GetString("player"));
        Assert.False(Prefs.IsInMemory);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void EachWriteIsCommittedToTheFileAtOnce()
    {
        Prefs.SetInt("coins", 10);
        Prefs.SetString("coins", "ten");
        // The store is still open here, and another connection sees only committed data, so
        // finding the row proves the write was not left pending.
        using var c = ReadOnly(DbPath);
        Assert.Equal("wal", Scalar(c, "PRAGMA journal_mode"));
        Assert.Equal("ten", Scalar(c, "SELECT v FROM kv WHERE k = 'coins'"));
        Prefs.DeleteKey("coins");
        Assert.Equal(0L, Scalar(c, "SELECT count(*) FROM kv"));
    }

    [Fact]
    public void AnExplicitFileIsUsedUntilTheNextBoot()
    {
        string tool = Path.Combine(Dir, "tool", "other.db");
        Prefs.Open(tool);
        Assert.Equal(tool, Prefs.FilePath);
        Prefs.SetInt("only here", 1);
        Assert.True(File.Exists(tool));

        Boot();
        Assert.Equal(DbPath, Prefs.FilePath);
        Assert.False(Prefs.HasKey("only here"));

        Prefs.Open(tool);
        Assert.Equal(1, Prefs.GetInt("only here"));
        // The store was on the tool file just before, so an empty path does not keep the current
        // file: it logs one line and returns to the booted one.
        Prefs.Open("");
        Assert.Equal(DbPath, Prefs.FilePath);
        Assert.Equal(1, LinesMentioning("Prefs.Open was given no file path"));
    }

    public static TheoryData<string> BrokenFiles => new() { "garbage", "garbage with wal", "tiny", "truncated", "wrong table" };

    void MakeBroken(string kind)
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var rng = new Random(7);
        byte[] Bytes(int n) { var b = new byte[n]; rng.NextBytes(b); return b; }
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, Bytes(8192));
                break;
            case "garbage with wal":
                File.WriteAllBytes(DbPath, Bytes(8192));
                File.WriteAllBytes(DbPath + "-wal", Bytes(4096));
                File.WriteAllBytes(DbPath + "-shm", Bytes(32768));
                break;
            case "tiny":
                // Six bytes are far less than the 100-byte header of an SQLite database.
                File.WriteAllBytes(DbPath, "SQLite"u8.ToArray());
                break;
            case "truncated":
                // The rows hold over 80,000 characters and so fill many pages; half the file then
                // keeps a good header but lacks pages it refers to. Closing first lets SQLite fold
                // its log into the main file before it is read.
                for (int i = 0; i < 400; i++) Prefs.SetString("row" + i, new string('x', 200) + i);
                Prefs.Close();
                var full = File.ReadAllBytes(DbPath);
                File.WriteAllBytes(DbPath, full[..(full.Length / 2)]);
                break;
            case "wrong table":
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // This is a sound database whose kv table lacks the k and v columns, so only a
                    // look at the table itself can tell that it is unusable.
                    cmd.CommandText = "CREATE TABLE kv(key TEXT, value TEXT); INSERT INTO kv VALUES('a', 'b');";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsMovedAsideAndAFreshStoreStarts(string kind)
    {
        MakeBroken(kind);
        var original = File.ReadAllBytes(DbPath);
        byte[]? originalWal = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;
        Boot();
        // Cleared between the boot and the first access, so the lines counted below come from the
        // calls that follow.
        Log.ClearRecent();

        // The truncated case did store row1, so this also shows that old rows are not salvaged
        // into the fresh store.
        Assert.False(Prefs.HasKey("row1"));
        Prefs.SetInt("fresh", 1);
        Assert.Equal(1, Prefs.GetInt("fresh"));
        Assert.False(Prefs.IsInMemory);

        // The log files moved along with the database share its prefix, so they are filtered out
        // to count databases alone.
        var moved = Directory.GetFiles(Dir, "prefs.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Single(moved);
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$", moved[0]);
        Assert.Equal(original, File.ReadAllBytes(moved[0]));
        if (originalWal != null)
        {
            Assert.Equal(originalWal, File.ReadAllBytes(moved[0] + "-wal"));
            Assert.True(File.Exists(moved[0] + "-shm"));
        }
        // The new name begins with the old path, so a line with the new name counts for both. One
        // match each means a single line names both.
        Assert.Equal(1, LinesMentioning(DbPath));
        Assert.Equal(1, LinesMentioning(moved[0]));

        Boot();
        Assert.Equal(1, Prefs.GetInt("fresh"));
        Assert.Single(Directory.GetFiles(Dir, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    [Fact]
    public void AnUnusableFolderFallsBackToMemoryForTheRun()
    {
        // A plain file stands where a parent folder is needed, so creating the folder fails
        // whatever rights the user has.
        string blocker = Path.Combine(Dir, "a file");
        File.WriteAllText(blocker, "not a folder");
        Boot(Path.Combine(blocker, "data"));

        Prefs.SetInt("k", 3);
        Prefs.SetString("s", "kept");
        Assert.Equal(3, Prefs.GetInt("k"));
        Assert.Equal("kept", Prefs.GetString("s"));
        Assert.False(Prefs.HasKey("absent"));
        Prefs.DeleteKey("k");
        Assert.False(Prefs.HasKey("k"));
        Assert.True(Prefs.IsInMemory);
        Assert.Equal(1, LinesMentioning("kept in memory"));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void CallsFromSeveralThreadsAllLand()
    {
        const int threads = 4, each = 250;
        var problems = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            // An exception that escapes a thread would end the whole test process, so it is queued
            // and reported by the assertion after the joins.
            try
            {
                for (int i = 0; i < each; i++)
                {
                    Prefs.SetInt($"t{t}:{i}", i);
                    Prefs.SetString("shared", $"{t}:{i}");
                    // The default of -1 lies outside 0 to 249, so a lost write cannot pass for a
                    // stored 0.
                    if (Prefs.GetInt($"t{t}:{i}", -1) != i) problems.Enqueue($"read back t{t}:{i} wrong");
                }
            }
            catch (Exception e) { problems.Enqueue(e.ToString()); }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Empty(problems);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level >= LogLevel.Warning);

        Reopen();
        for (int t = 0; t < threads; t++)
            for (int i = 0; i < each; i++)
                Assert.Equal(i, Prefs.GetInt($"t{t}:{i}", -1));
        // Each thread writes its values in order, so the last write of all must be some thread's
        // own last one, such as 2:249; which thread wins is left open.
        Assert.Matches(@"^\d:249$", Prefs.GetString("shared"));
    }
}
