using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// What the single-scene puzzles share: a burst of paper confetti, the pop-up card (a dimmed screen with a white
/// rounded card, a title, a line and pill buttons) and the material of a painted picture.
/// </summary>
public static class PuzzleKit
{
    public static readonly Color[] ConfettiColours =
    {
        Color.Hex("#FF5E7E"), Color.Hex("#FFD23F"), Color.Hex("#3FB8FF"), Color.Hex("#5FD068"), Color.Hex("#9B6CFF"), Color.Hex("#FF9F43"),
    };

    /// <summary>
    /// Paper confetti bursting up from a point and fluttering down, waiting to be played (or shown: switching its
    /// object on plays it afresh). <paramref name="scale"/> sizes it to the scene's units.
    /// </summary>
    public static ParticleSystem Confetti(Transform? parent, string name, Vector3 at, float scale)
    {
        var ps = SceneParts.Particles(parent, name, (1.6f, 2.4f), (4.5f * scale, 8f * scale), (0.09f * scale, 0.16f * scale), Color.White, Color.White, 160, 0f);
        ps.Transform.Position = at;
        ps.Transform.Rotation = Quat.Euler(-90, 0, 0);
        ps.Main.Looping = false;
        ps.Main.Duration = 0.5f;
        ps.Main.GravityModifier = 0.9f * scale;
        ps.Main.StartRotation = new MinMaxCurve(0f, 360f);
        ps.Main.StartColor = new MinMaxColor(Gradient());
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, 110);
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 38f;
        ps.Shape.Radius = 0.2f * scale;
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-400f, 400f);
        ps.VelocityDamping.Enabled = true;
        ps.VelocityDamping.Damping = 1.6f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ColorGradient().SetKeys(new[] { (0f, Color.White), (1f, Color.White) }, new[] { (0f, 1f), (0.75f, 1f), (1f, 0f) });
        ps.Material = new Material(ShaderNames.Particle) { Color = Color.White, MainTexture = PaperTexture() };
        return ps;
    }

    // Random colours from the palette: a gradient of hard steps, one colour each.
    static ColorGradient Gradient()
    {
        var keys = new List<(float, Color)>();
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            keys.Add((i / (float)ConfettiColours.Length, ConfettiColours[i]));
            keys.Add(((i + 1) / (float)ConfettiColours.Length - 0.001f, ConfettiColours[i]));
        }
        return new ColorGradient().SetKeys(keys, new[] { (0f, 1f), (1f, 1f) });
    }

    /// <summary>A paper strip, white (the particles tint it), soft at its edges.</summary>
    static Texture2D PaperTexture() => PaintedSprites.Get("puzzles/confetti", () =>
    {
        var cv = SpriteKit.NewCanvas(32, 32, "Confetti");
        cv.Fill(Shape2D.RoundedRect(new Rect(4, 10, 24, 12), 2.5f), Color.White);
        cv.Fill(Shape2D.RoundedRect(new Rect(4, 10, 24, 5), 2f), new Color(0.85f, 0.85f, 0.9f, 1f));
        return cv.Apply();
    }).Texture!;

    /// <summary>
    /// A pop-up over the scene: the screen dimmed (it takes every press) and a white card in the middle with a title
    /// and a line; <paramref name="fill"/> adds the buttons to the card. Returns the pop-up's object, switched off.
    /// </summary>
    public static GameObject Popup(Transform canvas, string name, string title, string line, float cardHeight, Action<RectTransform> fill)
    {
        var panel = ShellLook.Layer(canvas, name);
        var dim = panel.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.16f, 0.1f, 0.32f, 0.45f);
        var card = UiFactory.CreateImage(panel, "Card", Card, new Vector2(820, cardHeight));
        card.Type = ImageType.Sliced;
        card.RaycastTarget = true;
        var t = ShellLook.Label(card.Transform, title, 92, new Vector2(0, cardHeight / 2 - 130), 760, ShellLook.TitleInk, bold: true, name: "Title");
        t.RaycastTarget = false;
        var l = ShellLook.Label(card.Transform, line, 46, new Vector2(0, cardHeight / 2 - 240), 760, ShellLook.SoftInk, name: "Line");
        l.RaycastTarget = false;
        fill(card.RectTransform!);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>A pill button on a card (bind its click with <c>OnClick.AddPersistent</c>).</summary>
    public static Button CardButton(Transform card, string label, Vector2 at, Color colour, float width = 520) =>
        ShellLook.PillButton(card, label, new Vector2(width, 140), at, colour, 54, name: label + " Button");

    static Sprite Card => PaintedSprites.Get("puzzles/card", () =>
    {
        var cv = SpriteKit.NewCanvas(160, 160, "Card");
        var body = Shape2D.RoundedRect(new Rect(16, 20, 128, 124), 44);
        cv.Shadow(body, new Vector2(0, -6), 12, new Color(0.16f, 0.1f, 0.32f, 0.35f));
        cv.Fill(body, Paint.Linear(new Vector2(0, 144), new Vector2(0, 20), Color.White, Color.Hex("#F3EFFF")));
        return cv.Apply();
    }, 100f, new Vector4(64, 64, 64, 64));

    /// <summary>A lit material showing a picture.</summary>
    public static Material Picture(Texture2D texture, float smoothness = 0.55f) => new() { Color = Color.White, MainTexture = texture, Smoothness = smoothness };
}
