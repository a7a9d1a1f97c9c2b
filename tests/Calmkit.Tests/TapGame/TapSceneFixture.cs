/*
 * Builds the scene objects by hand in its constructor and wires the fields the tap game's
 * components read, then exposes them so that a test can act on them and look at the result. It
 * needs a running engine and steps no frame itself, so a test can still change a field or a stored
 * setting before the components first run. Plays reads the engine's record of started sounds and
 * matches on the names given to the sources here.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>
/// A small "Gameplay" stand-in: sound manager, one activity's level manager with three inner levels (three
/// successes each) and their reference pictures, the host with its hint panel and ad overlay, the timer with its
/// freeze and extra-time buttons, and the activity selection with five level buttons and their lock images.
/// Everything starts as a scene would have it.
/// </summary>
public sealed class TapSceneFixture
{
    public const string ProgressKey = "WashDay_Level";
    public static readonly string[] ActivityNames = { "Pop It", "Sort Colours", "Wash Day", "Catch Stars", "Swipe Gifts" };

    public readonly SoundManager Sound;
    public readonly AudioClip Click, Tick;
    public readonly LevelManager Levels;
    public readonly Sprite[] Pictures;
    public readonly GameplayHandler Host;
    public readonly TimerManager Timer;
    public readonly LevelselectioHandlinf Selection;
    public readonly GameObject[] Locks;

    public TapSceneFixture(float limit = 60)
    {
        var soundGo = new GameObject("SoundManager");
        Sound = soundGo.AddComponent<SoundManager>();
        Sound.effectSource = Source("Effects", soundGo.Transform);
        Sound.loopSourc = Source("Loop", soundGo.Transform);
        Sound.loopSourc.Loop = true;
        // The second looping source carries the timer's tick, apart from the loop a level starts
        // and stops on the first.
        Sound.loopSource1 = Source("Loop 2", soundGo.Transform);
        Sound.loopSource1.Loop = true;
        // The same instances are kept in fields because Plays compares clips with ==, not by name.
        Sound.buttonClick = Click = Clip("buttonClick");
        Sound.TimerSound = Tick = Clip("TimerSound");

        Pictures = Enumerable.Range(0, 3).Select(i => Sprite.Create(new Texture2D(2, 2) { Name = "ref" + i })).ToArray();
        var activity = new GameObject("WashDay");
        // The inner levels hang under the activity before the LevelManager is added, so it has its
        // children from the start. Their number matches the three entries of Price and the three
        // pictures; change them together.
        for (int i = 0; i < 3; i++) new GameObject("Inner level " + i).Transform.SetParent(activity.Transform, false);
        Levels = activity.AddComponent<LevelManager>();
        Levels.PrafValue = ProgressKey;
        Levels.Limit = 2;
        Levels.Price = new[] { 3, 3, 3 };
        Levels.RefImages = Pictures;

        var canvas = UiFactory.CreateCanvas();
        var hint = UiFactory.CreatePanel(canvas.Transform, "HintPanel");
        var refImage = UiFactory.CreateImage(hint.Transform, "RefImage", size: new Vector2(600, 600));
        hint.GameObject.SetActive(false);
        var adOverlay = UiFactory.CreatePanel(canvas.Transform, "AdsisLoading").GameObject;
        adOverlay.SetActive(false);
        Host = new GameObject("GameplayHandler").AddComponent<GameplayHandler>();
        Host.HintPanel = hint.GameObject;
        Host.RefImage = refImage;
        Host.AdsisLoading = adOverlay;

        Timer = new GameObject("TimerManager").AddComponent<TimerManager>();
        // Has to be set before the first frame, when the countdown takes its start from it: a
        // limit of 20 reads 19.98 s after one frame.
        Timer.LimtSet = limit;
        Timer.timerText = UiFactory.CreateText(canvas.Transform, "", 60, "TimerText", new Vector2(300, 100));
        // Stays active here, unlike the particles and the fail panel, so it is the timer's first
        // frame that has to hide it.
        Timer.RedImage = UiFactory.CreatePanel(canvas.Transform, "RedImage", Color.Red).GameObject;
        Timer.FreezPartical = new GameObject("FreezPartical");
        Timer.FreezPartical.SetActive(false);
        Timer.FreezBtn = UiFactory.CreateButton(canvas.Transform, "Freeze", new Vector2(200, 100), "FreezBtn");
        Timer.ExtraTime = UiFactory.CreateButton(canvas.Transform, "+30", new Vector2(200, 100), "ExtraTime");
        Timer.Levelfail = UiFactory.CreatePanel(canvas.Transform, "Levelfail").GameObject;
        Timer.Levelfail.SetActive(false);

        Selection = new GameObject("LevelSelection").AddComponent<LevelselectioHandlinf>();
        // Buttons and locks come from the same list of names, so index i means the same activity
        // in both arrays.
        Selection.LevelButtons = ActivityNames.Select(n => UiFactory.CreateButton(canvas.Transform, n, new Vector2(300, 120), n).GameObject).ToArray();
        Locks = ActivityNames.Select((_, i) => UiFactory.CreateImage(canvas.Transform, "lockBG" + i).GameObject).ToArray();
        Selection.lockBG = Locks;
    }

    /// <summary>How often a clip has started on the named source since boot.</summary>
    public static int Plays(AudioClip clip, string source = "Effects") =>
        Audio.Played.Count(r => r.Clip == clip && r.SourceName == source);

    /// <summary>
    /// The name ends up as the source name in the play record, so renaming a source also means
    /// changing the argument given to Plays. Passing false keeps the child's local placement under
    /// its parent.
    /// </summary>
    static AudioSource Source(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<AudioSource>();
    }

    /// <summary>
    /// A constant level of 0.2 for 4410 samples at 44100 a second: one channel, a tenth of a second
    /// long.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, Enumerable.Repeat(0.2f, 4410).ToArray(), 1, 44100);
}
