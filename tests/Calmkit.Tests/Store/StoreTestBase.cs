using Calmkit.Engine;

namespace Calmkit.Tests.Store;

/// <summary>A fresh engine on its own temporary data folder, removed afterwards.</summary>
public abstract class StoreTestBase : IDisposable
{
    protected readonly string Dir = Path.Combine(Path.GetTempPath(), "calmkit-store-" + Guid.NewGuid().ToString("N"));

    protected StoreTestBase()
    {
        Directory.CreateDirectory(Dir);
        Boot();
        Log.ClearRecent();
    }

    protected string DbPath => Path.Combine(Dir, Prefs.FileName);

    protected void Boot(string? dataDir = null) => Runtime.Boot(new RuntimeOptions { DataDirectory = dataDir ?? Dir });

    /// <summary>Drops the store and its cache; the next call reads the file again.</summary>
    protected static void Reopen() => Prefs.Close();

    protected static int LinesMentioning(string fragment) =>
        Log.RecentLines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Runtime.Shutdown();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
