using System.Collections;
using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// A persistent music and banner controller for the tap game's scenes: after every scene load (but the loader's)
/// it plays one of its clips, then hides the banners and shows the bottom one again outside "Gameplay" when online
/// (half a second later in the tap menu). The first one stays for the process; a later copy removes itself.
/// No scene of this app carries it: the persistent audio object already plays the music and runs the banner step
/// after every load, and a second one would double both.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    static BgSoundController? _instance;

    /// <summary>The persistent instance; empty once it is gone.</summary>
    public static BgSoundController? instance => _instance ? _instance : null;
    public static BgSoundController? Instance => instance;

    public List<AudioClip> bgClip = new();
    public AudioSource? bgAudioSource;

    /// <summary>Game time before the banner step, and the extra wait in the tap menu.</summary>
    public const float BannerDelay = 0.1f, MenuBannerDelay = 0.5f;

    Action<Scene, LoadSceneMode>? _onLoaded;

    [StaticReset] static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable()
    {
        _onLoaded ??= OnSceneLoaded;
        SceneManager.SceneLoaded += _onLoaded;
    }

    protected override void OnDisable()
    {
        if (_onLoaded != null) SceneManager.SceneLoaded -= _onLoaded;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != Loading.SceneName) PlayRandomClip();
        StartCoroutine(Banners());
    }

    void PlayRandomClip()
    {
        if (bgAudioSource == null || bgClip.Count == 0)
        {
            Log.Warning($"BgSoundController on '{Name}': no source or no clips; no music.");
            return;
        }
        bgAudioSource.Clip = bgClip[Rand.Range(0, bgClip.Count)];
        bgAudioSource.Play();
    }

    IEnumerator Banners()
    {
        yield return null;
        yield return new WaitForSeconds(BannerDelay);
        AdCalls.HideBanner();
        AdCalls.HideRectBanner();
        if (!AdCalls.Online || SceneManager.GetActiveScene().Name == "Gameplay") yield break;
        if (SceneManager.GetActiveScene().Name == "1_MainMenu") yield return new WaitForSeconds(MenuBannerDelay);
        else yield return null;
        AdCalls.ShowBanner();
    }
}
