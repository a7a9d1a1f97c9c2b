using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

static class ScreenFit
{
    /// <summary>A window reported narrower than this (a minimised one comes as 0, which the engine keeps at 1) is no window to fit to.</summary>
    public const int MinPixels = 2;
}

/// <summary>
/// Stretches its object across the screen's width: x scale = screen width / the width it was laid out for × the
/// scale it started with; y and z keep theirs. It follows the window when its width changes; a window of no width
/// keeps the last fit.
/// </summary>
public sealed class AdjustScaleWithResolution : Behaviour
{
    public Vector2 referenceResolution = new(1080, 2460);
    public Vector3 referenceScale;

    int _fittedWidth = -1;

    protected override void Start()
    {
        referenceScale = Transform.LocalScale;
        Fit();
    }

    protected override void Update()
    {
        if (Screen.Width != _fittedWidth) Fit();
    }

    void Fit()
    {
        int width = Screen.Width;
        if (width < ScreenFit.MinPixels || referenceResolution.X <= 0) return;
        _fittedWidth = width;
        Transform.LocalScale = new Vector3(width / referenceResolution.X * referenceScale.X, referenceScale.Y, referenceScale.Z);
    }
}

/// <summary>
/// Keeps an orthographic camera zoomed so that the bottom edge of its view is <see cref="TargetWidth"/> world units
/// wide, and puts the two markers on the view's bottom corners. The size is computed from the screen's shape; it
/// follows a resize, a window of no width keeps the last size, and the size is stored (with its log line) only when
/// it changes.
/// </summary>
public sealed class CameraPropertiesCheck : Behaviour
{
    public Camera? mainCam;
    public Transform? leftSide, rightSide;

    public static float cameraSize;

    public const float TargetWidth = 10.24f, MarkerDepth = 10f;
    public const string SizeKey = "CameraSize";

    [StaticReset] static void ResetStatics() => cameraSize = 0;

    protected override void Update()
    {
        var cam = mainCam;
        if (cam == null) return;
        int w = Screen.Width, h = Screen.Height;
        if (w < ScreenFit.MinPixels || h < ScreenFit.MinPixels) return;
        float size = TargetWidth / (2f * (w / (float)h));
        if (size != cam.OrthographicSize || size != cameraSize)
        {
            cam.OrthographicSize = size;
            cameraSize = size;
            Prefs.SetFloat(SizeKey, size);
            Log.Info("Setting Player Pref");
        }
        Place(cam, w);
    }

    void Place(Camera cam, int width)
    {
        if (leftSide != null) leftSide.Position = cam.ScreenToWorldPoint(new Vector3(0, 0, MarkerDepth));
        if (rightSide != null) rightSide.Position = cam.ScreenToWorldPoint(new Vector3(width, 0, MarkerDepth));
    }
}

/// <summary>Types its text out one character at a time, a pause of game time after each (so a time scale of 0 holds it).</summary>
public sealed class TypewriterEffect : Behaviour
{
    public Text? displayText;
    public float typingSpeed = 0.1f;
    public string textToType = "";

    protected override void Start() => StartCoroutine(TypeText());

    IEnumerator TypeText()
    {
        if (displayText == null) { Log.Warning($"TypewriterEffect on '{Name}' has no text to type into."); yield break; }
        displayText.Content = "";
        var typed = new System.Text.StringBuilder(textToType.Length);
        foreach (char c in textToType)
        {
            typed.Append(c);
            displayText.Content = typed.ToString();
            yield return new WaitForSeconds(typingSpeed);
        }
    }
}
