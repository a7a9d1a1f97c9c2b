using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The level of the scene "hammer": keeps the stored "nails" (5 when absent or below 5, then "time" is 30 too) and
/// "time", counts the nails its hammer head drives, and offers the home and replay buttons.
/// </summary>
public sealed class HammerActivity : Behaviour
{
    public const string NailsKey = "nails", TimeKey = "time", SceneName = "hammer";
    public const int DefaultNails = 5;
    public const float DefaultTime = 30f;

    /// <summary>Animator hash of "play"; not used.</summary>
    public static readonly int Play = "play".GetHashCode(StringComparison.Ordinal);

    // Not used by live behaviour; kept for the scene's bindings.
    public GameObject? mainCam, mainHammer, hammer, nail, loseText;
    public Text? secondText;
    public int second, mainNum;
    public bool end, isMouseDown;

    /// <summary>Nails driven, raised by the hammer head.</summary>
    public int completion;
    public float gameTime;
    public int num;

    protected override void Awake()
    {
        int stored = Prefs.GetInt(NailsKey);
        if (stored > 4) num = stored;
        else
        {
            Prefs.SetInt(NailsKey, DefaultNails);
            num = DefaultNails;
            Prefs.SetFloat(TimeKey, DefaultTime);
        }
        gameTime = Prefs.GetFloat(TimeKey);
    }

    public void HomeButton()
    {
        Prefs.SetInt(NailsKey, DefaultNails);
        Prefs.SetFloat(TimeKey, DefaultTime);
    }

    public void ReplayButton() => SceneManager.LoadScene(SceneName);
}

/// <summary>The hammer's animation helper; it has no behaviour.</summary>
public sealed class HammerAnimationController : Behaviour { }
