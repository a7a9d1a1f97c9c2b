using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>The table's cloth: its picture and its lower part's follow the chosen table.</summary>
public sealed class SetTableTexture : Behaviour
{
    public GameObject? downside;
    public Texture2D?[] sprites = Array.Empty<Texture2D?>();

    protected override void Start()
    {
        int n = GameManagerPoolGame.Instance.tableNumber;
        if ((uint)n >= (uint)sprites.Length || sprites[n] is not { } picture) return;
        Dress(GameObject, picture);
        if (downside != null) Dress(downside, picture);
    }

    static void Dress(GameObject go, Texture2D picture)
    {
        if (go.GetComponent<Renderer>() is { } r) r.Material.MainTexture = picture;
    }
}

/// <summary>A patch in the camera's background colour: whatever lies under it disappears against the background.</summary>
public sealed class CueHideSetColor : Behaviour
{
    protected override void Start()
    {
        if (Camera.Main is not { } cam) return;
        var c = cam.BackgroundColor;
        if (GetComponent<SpriteRenderer>() is { } s) s.Color = c with { A = 1 };
        else if (GetComponent<Renderer>() is { } r) r.Material.Color = c with { A = 1 };
    }
}

/// <summary>Forgets every saved key, the wallet's "Coin" too. A development aid: only a control shown with "--dev" calls it.</summary>
public sealed class ClearPlayerPrefs : Behaviour
{
    public void clear()
    {
        Prefs.DeleteAll();
        Log.Info("Every saved key was deleted.");
    }
}

/// <summary>
/// A frame-rate readout: the average frames per second over each half second, green from 30 up, yellow below. A
/// frame of no frame time (the game paused) is left out rather than counted as infinitely fast.
/// </summary>
public sealed class HUDFPS : Behaviour
{
    public const string MissingText = "UtilityFramesPerSecond needs a GUIText component!";
    public static readonly Color Good = new(0, 1, 0, 1), Slow = new(1, 0.92156863f, 0.015686275f, 1);

    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    Text? _text;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        if (_text == null)
        {
            Log.Info(MissingText);
            Enabled = false;
            return;
        }
        timeleft = updateInterval;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0) || _text == null) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft > 0) return;
        float a = accum / frames;
        _text.Content = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", a);
        _text.Color = a >= 30 ? Good : Slow;
        accum = 0;
        frames = 0;
        timeleft = updateInterval;
    }
}
