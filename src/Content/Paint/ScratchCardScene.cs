using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The scratch card: a golden card whose bright prize hides under glinting silver foil. Scratching with the mouse
/// hisses like a coin on foil and wipes the foil away; once most of it is gone the rest fades in a burst of
/// sparkles and coin-like chimes, the prize is named, and the next card slides in.
/// </summary>
public static class ScratchCardScene
{
    public const string Name = "ScratchCard";

    /// <summary>World units per unit of the 1080 × 1920 layout: the 720-pixel foil shows 900 units wide.</summary>
    public const float WorldPerUnit = 0.8f;
    /// <summary>The card's middle, in layout units from the top.</summary>
    public const float CardCentre = 880f;
    public const int BrushRadius = 34;

    public static void Build()
    {
        PaintCanvasKit.Camera(WorldPerUnit, CardCentre, Color.Hex("#E4D9FF"));
        var backdrop = PaintCanvasKit.Quad("Backdrop", new Vector2(1080, 1920) * WorldPerUnit * 1.15f,
            new Material(ShaderNames.Unlit) { MainTexture = ScratchArt.Backdrop(), Name = "Backdrop" }, 120f);
        backdrop.Transform.Position = new Vector3(0, (CardCentre - 960f) * WorldPerUnit, 120f);

        var dealer = new GameObject("Card Dealer").AddComponent<ScratchCardDealer>();
        dealer.cardTemplate = CardTemplate();
        dealer.pictures = Enumerable.Range(0, ScratchArt.Prizes.Length).Select(ScratchArt.Prize).ToArray();
        dealer.prizes = ScratchArt.Prizes.Select(p => p.Prize).ToArray();
        dealer.slideDistance = 1100f;
        dealer.sparkle = Sparkle();
        dealer.chime = Source(dealer.GameObject, PaintSounds.Chimes(), 0.9f);
        dealer.whoosh = Source(dealer.GameObject, Sounds.Whoosh(), 0.5f);

        var hiss = dealer.GameObject.AddComponent<ScratchHiss>();
        hiss.dealer = dealer;
        hiss.source = Source(new GameObject("Scratch Hiss"), PaintSounds.Hiss(), 0f);
        hiss.source.Loop = true;

        Interface(dealer);
        ActivityBar.AddTo();
    }

    static AudioSource Source(GameObject on, AudioClip clip, float volume)
    {
        var s = on.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = false;
        s.Volume = volume;
        return s;
    }

    /// <summary>The card that each deal copies: the golden card, the prize picture and the foil canvas over it.</summary>
    static GameObject CardTemplate()
    {
        var card = GameObject.CreateTemplate("Scratch Card Template");
        PaintCanvasKit.Quad("Card", new Vector2(ScratchArt.CardWidth, ScratchArt.CardHeight),
            new Material(ShaderNames.UnlitTransparent) { MainTexture = ScratchArt.Card(), Name = "Card" }, 3f, card.Transform);
        PaintCanvasKit.Quad("Hidden Picture", new Vector2(ScratchArt.Width, ScratchArt.Height),
            new Material(ShaderNames.UnlitTransparent) { Name = "Hidden Picture" }, 1.5f, card.Transform);

        var foil = new Material(ShaderNames.CanvasTransparent) { Name = "Scratch Foil", MainTexture = ScratchArt.Foil() };
        var canvas = PaintCanvasKit.Canvas("Foil", ScratchArt.Width, ScratchArt.Height, foil, card.Transform);
        canvas.PaintSolidColor = false;
        canvas.paintColor = new Color32(0, 0, 0, 0);
        canvas.brushSize = BrushRadius;
        canvas.filterMode = FilterMode.Bilinear;
        canvas.Complete = 60f;
        canvas.GameObject.AddComponent<EventListenerForCompleting>();
        canvas.GameObject.AddComponent<FoilGlint>();
        return card;
    }

    /// <summary>The reveal's burst: white and golden glints flying off the card and falling.</summary>
    static ParticleSystem Sparkle()
    {
        var go = new GameObject("Reveal Sparkle");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.Duration = 1f;
        ps.Main.StartLifetime = new MinMaxCurve(0.7f, 1.4f);
        ps.Main.StartSpeed = new MinMaxCurve(160f, 520f);
        ps.Main.StartSize = new MinMaxCurve(30f, 72f);
        ps.Main.StartRotation = new MinMaxCurve(0f, 90f);
        ps.Main.StartColor = new MinMaxColor(Color.Hex("#FFE27A"), Color.Hex("#FFB21F"));
        ps.Main.GravityModifier = 40f;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.PlayOnAwake = false;
        ps.Main.MaxParticles = 200;
        ps.Emission.RateOverTime = 0;
        // Outwards in the card's plane, from anywhere on it.
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = ScratchArt.Height * 0.5f;
        ps.Shape.Scale = new Vector3(ScratchArt.Width / (float)ScratchArt.Height, 1, 1);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = ParticleCurve.EaseInOut(1f, 0f);
        ps.RotationOverLifetime.Enabled = true;
        // Blended rather than added: on the pale backdrop added light would wash out to white.
        ps.Material = new Material(ShaderNames.Particle) { MainTexture = ScratchArt.Glint(), Name = "Glint" };
        return ps;
    }

    static void Interface(ScratchCardDealer dealer)
    {
        var ui = UiFactory.CreateCanvas("Scratch Card Interface", 100);
        var hint = Label(ui.Transform, "Scratch the silver foil!", 60, 330, ShellLook.Ink);
        hint.Transform.TweenScale(1.05f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        dealer.hint = hint;
        var prize = Label(ui.Transform, "", 96, 1400, ShellLook.TitleInk);
        dealer.prizeLabel = prize;
    }

    static Text Label(Transform parent, string content, int size, float fromTop, Color color)
    {
        var t = UiFactory.CreateText(parent, content, size, content.Length == 0 ? "Prize" : "Hint", new Vector2(1000, size * 1.6f), TextAnchor.MiddleCenter, color);
        t.FontStyle = FontStyle.Bold;
        t.RaycastTarget = false;
        var rt = t.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -fromTop);
        return t;
    }
}
