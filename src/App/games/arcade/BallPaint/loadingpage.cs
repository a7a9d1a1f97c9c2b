using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>
/// A loading screen that lives across scene loads: it loads a scene in the background with its bar filling, and on
/// its own start loads build index 1. A second one removes itself at once.
/// </summary>
// The scene knows the class by this all-lower-case name.
#pragma warning disable CS8981
public sealed class loadingpage : Behaviour
#pragma warning restore CS8981
{
    public const int StartScene = 1;

    static loadingpage? _inst;
    public static loadingpage? inst => _inst ? _inst : null;

    [StaticReset] static void ResetStatics() => _inst = null;

    public GameObject? loadingscreen;
    public Image? fill;

    bool _copy;

    protected override void Awake()
    {
        if (inst != null && !ReferenceEquals(inst, this))
        {
            _copy = true;
            Destroy(GameObject);
            return;
        }
        _inst = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!_copy) loadlevel(StartScene);
    }

    public void loadlevel(int buildIndex) => StartCoroutine(Load(buildIndex));

    IEnumerator Load(int buildIndex)
    {
        var op = SceneManager.LoadSceneAsync(buildIndex);
        if (loadingscreen != null) loadingscreen.SetActive(true);
        while (!op.IsDone)
        {
            if (fill != null) fill.FillAmount = MathX.Clamp01(op.Progress / 0.9f);
            yield return new WaitForSeconds(0.4f);
            if (loadingscreen != null) loadingscreen.SetActive(false);
            yield return null;
        }
    }
}
