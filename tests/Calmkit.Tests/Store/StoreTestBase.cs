using Calmkit.Engine;

namespace Calmkit.Tests.Store;

/// <summary>The engine test base, with the store's file and a way to boot again on the same folder.</summary>
public abstract class StoreTestBase : EngineTestBase
{
    protected string Dir => DataDir;

    protected string DbPath => Path.Combine(Dir, Prefs.FileName);

    protected void Boot(string? dataDir = null) => Runtime.Boot(new RuntimeOptions { DataDirectory = dataDir ?? Dir });

    /// <summary>Drops the store and its cache; the next call reads the file again.</summary>
    protected static void Reopen() => Prefs.Close();

    protected static int LinesMentioning(string fragment) =>
        Log.RecentLines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}
