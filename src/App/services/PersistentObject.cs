using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A tile's scene and the call it makes ahead of the load (<see cref="SelectionScript.RunTileCall"/>).</summary>
public readonly record struct SceneMode(string SceneName, string Call, bool Argument);

/// <summary>
/// The one object of the first scene that lives for the whole process: the shared button click, the background
/// music drawn afresh on every scene load (louder in the menu scenes), the time-scale reset and the banner step
/// after each load, and the registry of catalogue keys to tile pictures.
/// </summary>
public sealed class PersistentObject : Behaviour
{
    /// <summary>The live instance; empty once its object is gone.</summary>
    public static PersistentObject? instance_P;

    public AudioClip? btnClick;
    /// <summary>Background clips to draw from; the music is skipped while there is none.</summary>
    public List<AudioClip> bg_Audioclip = new();
    public AudioSource? audioSource;
    public AudioSource? bg_AudioSource;
    /// <summary>Catalogue key (scene name, or "Gameplay" and the tap activity index) to tile picture, in insertion order.</summary>
    public OrderedDictionary<string, Sprite> sceneSpriteDictionary = new();
    /// <summary>Registry keys of tiles that choose their scene's mode: the scene and the tile's call, which a random jump makes too.</summary>
    public Dictionary<string, SceneMode> sceneModes = new();

    /// <summary>The scenes whose music plays at the menu volume.</summary>
    static readonly string[] MenuScenes = { "Splash", "MainMenu", "SelectionScene" };
    public const float MenuVolume = 0.5f;
    public const float ActivityVolume = 0.1f;

    Action<Scene, LoadSceneMode>? _sceneLoadedHandler;
    bool _warnedNoClips;

    [StaticReset] static void ResetStatics() => instance_P = null;

    protected override void Awake()
    {
        if (instance_P && !ReferenceEquals(instance_P, this))
        {
            // The first scene was loaded again: the first instance keeps playing.
            Destroy(GameObject);
            return;
        }
        instance_P = this;
        DontDestroyOnLoad(GameObject);
        _sceneLoadedHandler = OnSceneLoaded;
        SceneManager.SceneLoaded += _sceneLoadedHandler;
    }

    protected override void OnDestroy()
    {
        // Safe when the controller is already gone.
        AdCalls.HideBanner();
        // Only the handler this instance registered: a copy that removed itself leaves the first one's in place.
        if (_sceneLoadedHandler != null)
        {
            SceneManager.SceneLoaded -= _sceneLoadedHandler;
            _sceneLoadedHandler = null;
        }
    }

    /// <summary>The shared button click, when the persistent object is there; silent otherwise.</summary>
    public static void PlayClick()
    {
        if (instance_P) instance_P!.BtnPress_Sfx();
    }

    /// <summary>Plays the click once; calls in the same frame overlap.</summary>
    public void BtnPress_Sfx()
    {
        if (audioSource == null || btnClick == null)
        {
            Log.Warning("PersistentObject: the click source or clip is missing; no click sound.");
            return;
        }
        audioSource.PlayOneShot(btnClick);
    }

    /// <summary>Draws a background clip at random and plays it from the start (the same one may come again).</summary>
    public void ChangeBg_Audio()
    {
        if (bg_AudioSource == null)
        {
            Log.Warning("PersistentObject: the background music source is missing.");
            return;
        }
        if (bg_Audioclip.Count == 0)
        {
            if (!_warnedNoClips) Log.Info("PersistentObject: no background clips (yet); the music is skipped.");
            _warnedNoClips = true;
            return;
        }
        var clip = bg_Audioclip[Rand.Range(0, bg_Audioclip.Count)];
        if (clip == null)
        {
            Log.Warning("PersistentObject: a background clip entry is empty; the music is skipped this time.");
            return;
        }
        bg_AudioSource.Clip = clip;
        bg_AudioSource.Play();
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        ChangeBg_Audio();
        if (bg_AudioSource != null)
            bg_AudioSource.Volume = Array.IndexOf(MenuScenes, scene.Name) >= 0 ? MenuVolume : ActivityVolume;
        Time.TimeScale = 1f;
        StartCoroutine(Delay());
    }

    /// <summary>
    /// The banner step. The zero wait resumes after the new scene's starts and updates, so this decides over
    /// the hides they make and over a loading panel's medium rectangle.
    /// </summary>
    public IEnumerator Delay()
    {
        yield return new WaitForSeconds(0f);
        if (!GoogleAdMobControllerM.pluginInitialized)
        {
            Log.Dev("Banner step: the ad service has not started.");
            yield break;
        }
        // Offline the banners stay as the previous scene and this one's start-up left them.
        if (!AdCalls.Online) yield break;
        AdCalls.HideRectBanner();
        if (SceneManager.GetActiveScene().Name != "Gameplay") AdCalls.ShowBanner();
        else AdCalls.HideBanner();
    }
}
