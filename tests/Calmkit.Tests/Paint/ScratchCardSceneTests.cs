/*
 * Runs the scratch card scene frame by frame and checks the dealt card, the feedback while
 * scratching, and the change to the next card. OpenCard waits until the first card can be touched,
 * then strokes given in canvas pixels are turned into pointer moves by the base class. The
 * dealer's Current and CurrentCard move on to the new card once it is dealt, so a test that needs
 * the old one must keep its own reference.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>The scratch card played with the mouse: scratching wipes the foil with a hiss, and a scratched card reveals and makes way.</summary>
public sealed class ScratchCardSceneTests : PaintSceneTest
{
    /// <summary>
    /// Open clears the audio record after its first frames, so sounds found later come from the
    /// card's play and not from loading.
    /// </summary>
    static ScratchCardDealer OpenCard()
    {
        Open(ScratchCardScene.Name);
        var dealer = EngineObject.FindObjectOfType<ScratchCardDealer>()!;
        // The first card slides in before it can be scratched.
        Frames(60);
        return dealer;
    }

    /// <summary>
    /// Rows start 20 pixels below the top edge and go down 48 at a time, each slanting 24 pixels.
    /// The offset lets a later call carry on: 4 rows and then 6 from row 4 cover rows 0 to 9
    /// without a repeat.
    /// </summary>
    static void ScratchRows(Masking m, int rows, float from = 0)
    {
        for (int k = 0; k < rows; k++)
        {
            float y = m.texHeight - 20 - (from + k) * 48;
            Stroke(m, new(16, y), new(m.texWidth - 16, y - 24));
        }
    }

    [Fact]
    public void The_card_is_in_the_catalogue_with_its_bar_and_deals_a_foil_canvas_over_a_prize_at_the_origin()
    {
        Assert.Contains(ActivityCatalog.Entries, e => e.SceneName == ScratchCardScene.Name);
        var dealer = OpenCard();
        Assert.NotNull(EngineObject.FindObjectOfType<UIButtonScript>());
        var m = dealer.Current!;
        Assert.Equal(Vector3.Zero, dealer.CurrentCard!.Transform.Position);
        Assert.False(m.stopTouch);
        Assert.False(m.PaintSolidColor || m.enableTouch);
        Assert.Equal(0, m.paintColor.A);
        Assert.Equal(60f, m.Complete);
        Assert.True(m.usingClearingImage);
        Assert.Equal(ScratchArt.Foil().GetRawTextureData(), m.clearPixels);
        // Equal buffers show that the foil is still whole before the first stroke.
        Assert.Equal(m.clearPixels, m.pixels);
        Assert.NotNull(m.GetComponent<EventListenerForCompleting>());
        Assert.NotNull(m.lineRenderer);
        Assert.True(m.myRenderer!.Material.IsTransparent);
        Assert.Equal(0, m.GameObject.Layer);
        var picture = dealer.CurrentCard.Transform.Find("Hidden Picture")!.GetComponent<Renderer>()!.Material.MainTexture!;
        Assert.Equal(ScratchArt.Prize(0).RawPixels, picture.RawPixels);
        Assert.True(Find("Hint").ActiveSelf);

        // The glint sweeps across now and then and is off between sweeps.
        var foil = m.myRenderer.Material;
        var seen = new List<(float Sheen, float At)>();
        for (int i = 0; i < 240; i++) { Frame(); seen.Add((foil.GetFloat(Material.SheenProperty), foil.GetFloat(Material.SheenPosProperty))); }
        Assert.Contains(seen, s => s.Sheen == 0f);
        // The position counts only in frames where the sheen is on, since the test is about how
        // far the visible glint travels.
        var sweep = seen.Where(s => s.Sheen > 0f).Select(s => s.At).ToList();
        Assert.True(sweep.Count > 20 && sweep.Max() - sweep.Min() > 1f, "the glint crosses the whole card");
    }

    [Fact]
    public void Scratching_clears_the_foil_under_the_stroke_with_a_hiss_and_sends_the_prompt_away()
    {
        var dealer = OpenCard();
        var m = dealer.Current!;
        var hiss = Find("Scratch Hiss").GetComponent<AudioSource>()!;
        Press(Over(m, 100, 240));
        float loudest = 0;
        for (int i = 1; i <= 12; i++)
        {
            // The path zigzags between y 240 and 270 in steps of 40, so the hiss has movement to
            // follow in every frame. The fifth move ends at (300, 270), 20 pixels above the pixel
            // checked as cleared and 150 below the one checked as intact.
            Move(Over(m, 100 + i * 40, 240 + (i % 2) * 30));
            loudest = MathF.Max(loudest, hiss.IsPlaying ? hiss.Volume : 0f);
        }
        Release(40);
        Assert.True(loudest > 0.2f, $"the hiss should follow the scratching: {loudest}");
        Assert.False(hiss.IsPlaying);
        Assert.Equal(0, At(m, 300, 250).A);
        // Scratching takes away alpha alone: red still matches the clearing image.
        Assert.Equal(m.clearPixels![(250 * m.texWidth + 300) * 4], At(m, 300, 250).R);
        Assert.Equal(255, At(m, 300, 420).A);
        Assert.False(dealer.hint!.GameObject.ActiveSelf);
        Assert.False(m.completed);
    }

    [Fact]
    public void A_scratched_card_reveals_with_chimes_and_sparkles_names_its_prize_and_the_next_card_comes_fresh()
    {
        var dealer = OpenCard();
        var first = dealer.Current!;
        // Held from the start because CurrentCard will point to the second card by the time this
        // one is checked as destroyed.
        var firstCard = dealer.CurrentCard!;
        ScratchRows(first, 4);
        Assert.False(first.completed);
        // The range asks for real progress without completion: −80 is 10% of the foil gone, 59
        // just under the 80% that completes the card.
        Assert.InRange(first.TotalPainted, -80f, 59f);
        ScratchRows(first, 6, 4);
        Assert.True(first.completed);
        Assert.True(first.TotalPainted >= 60f);
        // Gives the dealer time to notice the completed canvas and start the reveal.
        Frames(2);
        Assert.True(dealer.Revealing);
        Assert.Contains(Audio.Played, p => p.ClipName == "Reveal Chimes");
        Assert.True(Find("Reveal Sparkle").GetComponent<ParticleSystem>()!.ParticleCount > 20);
        var prize = Find("Prize").GetComponent<Text>()!;
        Assert.True(prize.GameObject.ActiveSelf);
        Assert.Equal("A rainbow!", prize.Content);
        Frames(60);
        Assert.True(first.myRenderer!.Material.Color.A < 0.05f, "the rest of the foil fades");
        Assert.True(first.stopTouch);

        // The wait must outlast the reveal and the next card's slide, because the checks below
        // need that card at the origin and open to touch.
        Frames(150);
        Assert.Equal(2, dealer.CardsDealt);
        var second = dealer.Current!;
        Assert.NotSame(first, second);
        Assert.False(second.completed);
        Assert.False(second.stopTouch);
        Assert.True(firstCard.IsDestroyed);
        Assert.Equal(Vector3.Zero, dealer.CurrentCard!.Transform.Position);
        var picture = dealer.CurrentCard.Transform.Find("Hidden Picture")!.GetComponent<Renderer>()!.Material.MainTexture!;
        Assert.Equal(ScratchArt.Prize(1).RawPixels, picture.RawPixels);
        // The new foil must be untouched, with nothing carried over from the strokes on the first
        // card.
        Assert.Equal(second.clearPixels, second.pixels);
    }
}
