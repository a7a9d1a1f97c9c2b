using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>One row of the ambient mixer: the sound's picture, its name and its volume slider.</summary>
public sealed class SoundContainer : Behaviour
{
    public Image? soundImage;
    public Slider? volumeSlider;
    public Text? soundNameText;

    public void Configure(Sprite? sprite, string soundName)
    {
        if (sprite != null && soundImage != null) soundImage.Sprite = sprite;
        if (soundNameText != null) soundNameText.Content = soundName;
    }

    protected override void Start() => StartCoroutine(FitHeight());

    // Once laid out, the row takes the proportions of the picture on its own image.
    IEnumerator FitHeight()
    {
        yield return null;
        var image = GetComponent<Image>();
        var rt = RectTransform;
        if (image == null || image.Sprite == null || rt == null) yield break;
        var size = image.Sprite.Rect.Size;
        if (size.X <= 0 || size.Y <= 0) yield break;
        float width = rt.Rect.Width;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, width / (size.X / size.Y));
    }
}
