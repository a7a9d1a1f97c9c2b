/*
 * Checks that the tween shortcuts on UI graphics, canvas groups and materials write their exact
 * end values, and that a tween on a destroyed object stops without logging errors.
 */
using Calmkit.Engine;

namespace Calmkit.Tests.Tweening;

public class ShortcutTweenTests : TweenTestBase
{
    [Fact]
    public void Fades_of_images_texts_groups_and_materials_end_exactly_on_their_alpha()
    {
        var canvas = UiFactory.CreateCanvas();
        var image = UiFactory.CreateImage(canvas.Transform);
        var text = UiFactory.CreateText(canvas.Transform, "hi");
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var material = new Material { Color = new Color(1, 0.5f, 0.25f, 1) };
        image.TweenFade(0.3f, 0.5f).SetEase(Ease.OutBack);
        text.TweenColor(Color.Red, 0.5f);
        group.TweenFade(0f, 0.5f);
        material.TweenFade(0.2f, 0.5f);
        // Runs beside the fade on the same image; the two write different properties and must not
        // disturb each other.
        image.TweenFillAmount(0.25f, 0.5f);
        Seconds(0.6f);
        Assert.Equal(0.3f, image.Color.A);
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.2f), material.Color);
        Assert.Equal(0.25f, image.FillAmount);
    }

    [Fact]
    public void A_fade_dies_with_its_graphic()
    {
        var canvas = UiFactory.CreateCanvas();
        var image = UiFactory.CreateImage(canvas.Transform);
        var t = image.TweenFade(0f, 1f);
        Frames(10);
        EngineObject.Destroy(image.GameObject);
        // Together with the ten frames before, this passes frame 60, where the one-second fade
        // would have ended, so neither its updates nor its end may log an error.
        Frames(70);
        Assert.False(t.IsActive);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
