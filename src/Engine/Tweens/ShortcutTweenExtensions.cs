/*
 * Builds tweens for interface graphics and materials by handing a getter and setter pair to the
 * Tween factories, with the animated object as the target. The lambdas go through the live
 * property at each call, so a tween left waiting in a delay starts from the value shown when the
 * delay ends.
 */
namespace Calmkit.Engine;

/// <summary>Tween shortcuts for user-interface graphics; each tween dies with the graphic it animates.</summary>
public static class UiTweenExtensions
{
    /// <summary>
    /// Alpha has no property of its own here, so the setter writes the whole Color back.
    /// </summary>
    public static Tween TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tween.ToAlpha(g, () => g.Color, c => g.Color = c, endAlpha, duration);

    /// <summary>
    /// Shares Color with TweenFade: if both run on one graphic, the later-made tween writes last in
    /// each frame, alpha included.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color end, float duration) =>
        Tween.ToColor(g, () => g.Color, c => g.Color = c, end, duration);

    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Tween.ToFloat(image, () => image.FillAmount, v => image.FillAmount = v, end, duration);

    /// <summary>
    /// Animates the group's own Alpha number, so it does not compete with tweens on a graphic's
    /// Color.
    /// </summary>
    public static Tween TweenFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.ToFloat(group, () => group.Alpha, v => group.Alpha = v, endAlpha, duration);

    public static Tween TweenValue(this Slider slider, float end, float duration) =>
        Tween.ToFloat(slider, () => slider.Value, v => slider.Value = v, end, duration);
}

/// <summary>Tween shortcuts for materials; each tween dies with the material it animates.</summary>
public static class MaterialTweenExtensions
{
    public static Tween TweenFade(this Material m, float endAlpha, float duration) =>
        Tween.ToAlpha(m, () => m.Color, c => m.Color = c, endAlpha, duration);

    public static Tween TweenColor(this Material m, Color end, float duration) =>
        Tween.ToColor(m, () => m.Color, c => m.Color = c, end, duration);

    /// <summary>Any named colour property, such as "_EmissionColor".</summary>
    public static Tween TweenColor(this Material m, string property, Color end, float duration) =>
        Tween.ToColor(m, () => m.GetColor(property), c => m.SetColor(property, c), end, duration);

    /// <summary>
    /// The name is kept by the lambdas and looked up at each read and write.
    /// </summary>
    public static Tween TweenFloat(this Material m, string property, float end, float duration) =>
        Tween.ToFloat(m, () => m.GetFloat(property), v => m.SetFloat(property, v), end, duration);
}
