using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>Puts the stored level of the maze into the scene; past the last template, a template drawn at random.</summary>
public sealed class LEVELMANAGER : Behaviour
{
    public const string LevelKey = "LEVEL", LevelNumberKey = "LEVELNO";

    /// <summary>The level templates, in play order.</summary>
    public List<GameObject> LEVELS = new();

    protected override void Awake()
    {
        if (!Prefs.HasKey(LevelKey))
        {
            Prefs.SetInt(LevelKey, 0);
            Prefs.SetInt(LevelNumberKey, 0);
        }
        if (LEVELS.Count == 0) { Log.Warning("LEVELMANAGER: there are no level templates."); return; }
        int n = Prefs.GetInt(LevelKey);
        var template = n >= 0 && n < LEVELS.Count ? LEVELS[n] : LEVELS[Rand.Range(0, LEVELS.Count)];
        if (template == null) { Log.Warning($"LEVELMANAGER: level template {n} is missing."); return; }
        Instantiate(template);
    }
}
