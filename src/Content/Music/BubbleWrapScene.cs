/*
 * Assembles both modes in one pass and hands the pieces to the BubleWrap component. Build makes
 * the bubble sheet and the pond as separate parents and leaves both inactive, so neither shows
 * until it is switched on later. BubbleAt gives the grid positions that the bubbles and the hand
 * hint share. BubbleWrapChanges receives the bubble renderers together with the whole and popped
 * sprites of each style.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "BubbleWrap", in two modes chosen by the tile that opens it: a sheet of 66 glossy bubbles (6 × 11, rows offset
/// like real wrap) to pop with a sliding finger, or a sunny pond where bright fish swim in from both sides.
/// </summary>
public static class BubbleWrapScene
{
    public const string Name = "BubbleWrap";
    public const int Columns = 6, RowsCount = 11;
    public const float PitchX = 1.75f, PitchY = 1.5f, SheetY = -0.9f;
    const float CameraY = 0.9f;

    static readonly Color Background = Color.Hex("#F3EEFF");

    /// <summary>
    /// Centres the grid on x = 0 and SheetY, then shifts even rows left and odd rows right. Row 0
    /// is the lowest: BubbleAt(0, 0) gives (-2.5 * 1.75 - 0.22, -0.9 - 5 * 1.5) = (-4.595, -8.4).
    /// </summary>
    public static Vector2 BubbleAt(int row, int col) =>
        new((col - (Columns - 1) / 2f) * PitchX + (row % 2 == 0 ? -0.22f : 0.22f), SheetY + (row - (RowsCount - 1) / 2f) * PitchY);

    public static void Build()
    {
        // The size comes to about 10.67, a half-height that shows 6 units either side of centre on
        // a 9:16 screen. Widening the grid means checking this too.
        var cam = CleanKit.Camera(Background, 0f, 6f * 16f / 9f);
        cam.Transform.Position = new Vector3(0, CameraY, -10);

        var root = new GameObject("Bubble Wrap");
        var wrap = root.AddComponent<BubleWrap>();
        TactileKit.Source(root, PlayThingsSounds.WrapPop(0), 0.9f);

        // ---- bubbles ----
        var bubbles = new GameObject("Bubble Activity");
        bubbles.SetActive(false);
        var film = CleanKit.Sprite(bubbles.Transform, "Film", BubbleWrapLook.Film(0), new Vector3(0, SheetY, 0.2f), 0);
        film.DrawMode = SpriteDrawMode.Sliced;
        film.Size = new Vector2(Columns * PitchX + 0.9f, RowsCount * PitchY + 0.6f);
        var changes = root.AddComponent<BubbleWrapChanges>();
        changes.bubbleWrapScript = wrap;
        int styles = BubbleWrapLook.Tints.Length;
        // Both arrays run over the same style indices, so wraps[i] and unWraps[i] must stay the
        // two looks of one style.
        changes.wraps = Enumerable.Range(0, styles).Select(BubbleWrapLook.Whole).ToArray();
        changes.unWraps = Enumerable.Range(0, styles).Select(BubbleWrapLook.Popped).ToArray();
        wrap.wrappedBubble = changes.unWraps[0];
        for (int row = 0; row < RowsCount; row++)
            for (int col = 0; col < Columns; col++)
            {
                var r = CleanKit.Sprite(bubbles.Transform, $"Bubble {row * Columns + col + 1}", changes.wraps[0], new Vector3(BubbleAt(row, col), 0), 2);
                r.GameObject.Tag = BubleWrap.BubbleTag;
                // The 1.32 side is below both pitches (1.75 and 1.5), so neighbouring boxes leave
                // a gap and a touch lands on one bubble at most.
                TactileKit.Box(r.GameObject, new Vector3(1.32f, 1.32f, 0.2f));
                changes.bubbleSprite.Add(r);
            }
        var hint = CleanKit.Sprite(bubbles.Transform, "Hand Hint", BubbleWrapLook.Hint(), new Vector3(BubbleAt(3, 2), -0.3f), 5);
        hint.Transform.LocalScale = new Vector3(1.1f);
        hint.Transform.TweenScale(1.35f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        wrap.bubblePopHandIcon = hint.GameObject;
        for (int v = 0; v < 4; v++) wrap.bubbleWrapSounds.Add(PlayThingsSounds.WrapPop(v));
        var titles = TactileKit.Titles("Bubble Wrap", "Slide a finger to pop every bubble");
        titles.GameObject.SetActive(false);
        wrap.bubbleWrapText = titles.GameObject;

        // ---- pond ----
        var pond = new GameObject("Fish Activity");
        pond.SetActive(false);
        CleanKit.Sprite(pond.Transform, "Pond", BubbleWrapLook.Pond(), new Vector3(0, CameraY, 0.5f), 0);
        var template = new GameObject("Fish");
        template.Transform.SetParent(pond.Transform, false);
        template.SetActive(false);
        template.Transform.LocalScale = new Vector3(0.5f);
        var look = template.AddComponent<SpriteRenderer>();
        look.Sprite = FishSprite(0);
        look.SortingOrder = 3;
        // The size is in local units: at the template's 0.5 scale it covers 2.0 by 1.4 in the
        // world.
        template.AddComponent<BoxCollider>().Size = new Vector3(4.0f, 2.8f, 0.5f);
        wrap.fishToSpawn = template;
        wrap.fishesToSpawn = Enumerable.Range(0, BubbleWrapLook.FishColours.Length).Select(FishSprite).ToArray();
        for (int v = 0; v < 3; v++) wrap.fishSplashSound.Add(PlayThingsSounds.Splash(v));
        wrap.fishesSplashSound = TactileKit.Source(new GameObject("Splash Sound"), PlayThingsSounds.Splash(0), 0.85f);
        var splash = SceneParts.Particles(pond.Transform, "Splash", (0.35f, 0.6f), (2.5f, 4.5f), (0.15f, 0.32f), Color.White, Color.Hex("#CFF6FF"), 40, 0);
        splash.Main.Looping = false;
        splash.Main.Duration = 0.3f;
        splash.Main.GravityModifier = 0.8f;
        // With looping off, one play gives a single burst of 18, and the size curve shrinks each
        // droplet to nothing.
        splash.Emission.AddBurst(0, 18);
        splash.Shape.ShapeType = ParticleSystemShapeType.Circle;
        splash.Shape.Radius = 0.4f;
        splash.SizeOverLifetime.Enabled = true;
        splash.SizeOverLifetime.Size = ParticleCurve.EaseInOut(1f, 0f);
        splash.Material = new Material(ShaderNames.Particle) { Name = "Splash", MainTexture = SpriteKit.SoftCircle(32) };
        splash.SortingOrder = 6;
        wrap.splash = splash;
        var fishTitles = TactileKit.Titles("Fish Tap", "Tap a fish to turn it round");
        // As a child of the pond, this title shows and hides with it; the bubble title stands
        // outside the sheet and is handed over in bubbleWrapText.
        fishTitles.Transform.SetParent(pond.Transform, false);

        root.Transform.SetParent(null, false);
        wrap.bubbleActivity = bubbles;
        wrap.fishActivity = pond;
        ActivityBar.AddTo();
    }

    /// <summary>
    /// Wraps the painted fish texture in a sprite at 50 pixels per unit; the index in the key keeps
    /// the fish apart.
    /// </summary>
    static Sprite FishSprite(int i) => PaintedSprites.Get($"bubblewrap/fish sprite {i}", () => BubbleWrapLook.Fish(i).Texture, 50f);
}
