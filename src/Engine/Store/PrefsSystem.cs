namespace Calmkit.Engine;

/// <summary>Closes the store when the engine shuts down, so the WAL is folded back into the file.</summary>
internal sealed class PrefsSystem : IEngineSystem
{
    public void Shutdown() => Prefs.Close();
}
