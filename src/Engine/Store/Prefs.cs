namespace Calmkit.Engine;

/// <summary>
/// The persistent key-value store for settings and small saved state (scores, toggles, names), kept in
/// <c>prefs.db</c> in <see cref="DataPaths.DataDirectory"/>. Keys are case-sensitive; each key holds one int,
/// float or string, and reading it as another type gives the default. Every write is committed at once;
/// values read once are cached, so reading in Update costs a dictionary lookup. Safe to call from any thread.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.db";

    static readonly object Gate = new();
    static readonly Dictionary<string, PrefValue> Cache = new(StringComparer.Ordinal);
    static PrefsFile? _file;
    static bool _open;
    // True when every key is in the cache (a fresh store, after DeleteAll, or in memory): a miss is then an absent key.
    static bool _complete;
    static string? _explicitPath;
    static string? _path;
    static bool _failing;

    // ---------- reads ----------

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (key is null) return NullKey(nameof(GetInt), defaultValue);
        var v = Lookup(key);
        return v.Kind == PrefKind.Int ? v.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (key is null) return NullKey(nameof(GetFloat), defaultValue);
        var v = Lookup(key);
        return v.Kind == PrefKind.Float ? v.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (key is null) return NullKey(nameof(GetString), defaultValue);
        var v = Lookup(key);
        return v.Kind == PrefKind.String ? v.Text ?? "" : defaultValue;
    }

    public static bool HasKey(string key)
    {
        if (key is null) return NullKey(nameof(HasKey), false);
        return Lookup(key).Exists;
    }

    // ---------- writes ----------

    public static void SetInt(string key, int value)
    {
        if (key is null) { NullKey(nameof(SetInt), 0); return; }
        Store(key, PrefValue.OfInt(value));
    }

    public static void SetFloat(string key, float value)
    {
        if (key is null) { NullKey(nameof(SetFloat), 0); return; }
        Store(key, PrefValue.OfFloat(value));
    }

    /// <summary>A null value is stored as the empty string.</summary>
    public static void SetString(string key, string value)
    {
        if (key is null) { NullKey(nameof(SetString), 0); return; }
        Store(key, PrefValue.OfString(value ?? ""));
    }

    public static void DeleteKey(string key)
    {
        if (key is null) { NullKey(nameof(DeleteKey), 0); return; }
        lock (Gate)
        {
            EnsureOpen();
            if (Cache.TryGetValue(key, out var cached) && !cached.Exists) return;
            Cache[key] = PrefValue.Absent;
            if (_file == null) return;
            try { _file.Delete(key); Succeeded(); }
            catch (Exception e) { Failed(e, $"delete '{key}'"); }
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureOpen();
            Cache.Clear();
            _complete = true;
            if (_file == null) return;
            try { _file.DeleteAll(); Succeeded(); }
            catch (Exception e) { Failed(e, "delete all keys"); }
        }
    }

    /// <summary>Every write is already committed when it returns; kept for callers that save at checkpoints.</summary>
    public static void Save() { }

    // ---------- where it lives ----------

    /// <summary>The store's file: the open one, or the one the next use will open.</summary>
    public static string FilePath
    {
        get
        {
            lock (Gate)
            {
                if (_path != null || _explicitPath != null) return _path ?? _explicitPath!;
                try { return DefaultPath(); }
                catch (Exception e) { Log.Error($"Prefs: the data folder cannot be worked out ({PrefsFile.OneLine(e.Message)})."); return FileName; }
            }
        }
    }

    /// <summary>True when the file could not be used and this run keeps its values in memory only.</summary>
    public static bool IsInMemory
    {
        get { lock (Gate) { EnsureOpen(); return _file == null; } }
    }

    /// <summary>Uses this file instead of the data folder's until <see cref="Close"/> or the next boot (tools, tests).</summary>
    public static void Open(string filePath)
    {
        lock (Gate)
        {
            CloseLocked();
            if (string.IsNullOrWhiteSpace(filePath))
            {
                Log.Error("Prefs.Open was given no file path; the store stays closed and opens in the data folder on next use.");
                return;
            }
            try { _explicitPath = System.IO.Path.GetFullPath(filePath); }
            catch (Exception e)
            {
                Log.Error($"Prefs.Open: '{filePath}' is not a usable path ({e.Message}); the store opens in the data folder on next use.");
                return;
            }
            EnsureOpen();
        }
    }

    /// <summary>Closes the file. The next use opens the data folder's store again.</summary>
    public static void Close()
    {
        lock (Gate) CloseLocked();
    }

    [StaticReset]
    internal static void ResetForBoot() => Close();

    // ---------- internals ----------

    static T NullKey<T>(string method, T result)
    {
        Log.Error($"Prefs.{method} was given a null key; ignored.");
        return result;
    }

    static PrefValue Lookup(string key)
    {
        lock (Gate)
        {
            EnsureOpen();
            if (Cache.TryGetValue(key, out var v)) return v;
            if (_complete || _file == null) return PrefValue.Absent;
            return ReadThrough(_file, key);
        }
    }

    static PrefValue ReadThrough(PrefsFile file, string key)
    {
        var v = PrefValue.Absent;
        try { v = file.Read(key); Succeeded(); }
        catch (Exception e) { Failed(e, $"read '{key}'"); }
        // Cached even when the read failed, so a broken file is not asked again every frame.
        Cache[key] = v;
        return v;
    }

    static void Store(string key, PrefValue value)
    {
        lock (Gate)
        {
            EnsureOpen();
            // Setting what is already there (a score written every frame) costs no disk write.
            if (Cache.TryGetValue(key, out var cached) && cached.SameAs(value)) return;
            Cache[key] = value;
            if (_file == null) return;
            try { _file.Write(key, value); Succeeded(); }
            catch (Exception e) { Failed(e, $"save '{key}'"); }
        }
    }

    static void Succeeded() => _failing = false;

    /// <summary>A failing file keeps the value in the cache; one line per run of failures, not one per call.</summary>
    static void Failed(Exception e, string what)
    {
        if (!_failing) Log.Error($"Prefs: could not {what} in '{_path}' ({PrefsFile.OneLine(e.Message)}); the value is kept in memory for this run.");
        _failing = true;
    }

    static string DefaultPath() => System.IO.Path.Combine(DataPaths.DataDirectory, FileName);

    static void CloseLocked()
    {
        try { _file?.Dispose(); }
        catch (Exception e) { Log.Error($"Prefs: closing '{_path}' failed ({PrefsFile.OneLine(e.Message)})."); }
        _file = null;
        _open = _complete = _failing = false;
        _explicitPath = _path = null;
        Cache.Clear();
    }

    static void EnsureOpen()
    {
        if (_open) return;
        _open = true;
        string path;
        try { path = _explicitPath ?? DefaultPath(); }
        catch (Exception e)
        {
            _path = _explicitPath ?? FileName;
            UseMemory($"Prefs: the data folder cannot be worked out ({PrefsFile.OneLine(e.Message)}); settings are kept in memory for this run.");
            return;
        }
        _path = path;
        var (file, problem) = PrefsOpener.Open(path);
        if (file == null) { UseMemory(problem!); return; }
        _file = file;
        if (problem != null) Log.Error(problem);
        _complete = IsEmpty(file);
    }

    static bool IsEmpty(PrefsFile file)
    {
        // A store with no rows answers every miss without asking the file.
        try { return file.IsEmpty(); }
        catch { return false; }
    }

    static void UseMemory(string message)
    {
        Log.Error(message);
        _complete = true;
    }
}
