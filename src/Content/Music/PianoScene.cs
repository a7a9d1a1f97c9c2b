using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Piano": two stacked octaves of ivory and ebony keys (C4 below, C5 above) in a lacquered case. Every key has
/// its own source, so chords and a slid glissando ring on together; a key dips about its back edge under a finger.
/// The player sits at +z, so the keys run from their back edge towards the camera and a tilt of +2.5° about x
/// lowers their fronts.
/// </summary>
public static class PianoScene
{
    public const string Name = "Piano";

    public const float WhiteWidth = 0.98f, WhiteLength = 3.3f, WhiteHeight = 0.34f;
    public const float BlackWidth = 0.56f, BlackLength = 2.05f, BlackHeight = 0.36f;
    const float Gap = 0.05f;
    static readonly int[] WhiteSteps = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly (int Step, float AfterWhite)[] BlackSteps = { (1, 0), (3, 1), (6, 3), (8, 4), (10, 5) };
    static readonly string[] Letters = { "C", "D", "E", "F", "G", "A", "B" };

    static readonly Color Background = Color.Hex("#F4ECFF");
    static readonly Color Ivory = Color.Hex("#F9EEDA");
    static readonly Color Ebony = Color.Hex("#221D2B");
    static readonly Color Lacquer = Color.Hex("#B98BE8");
    static readonly Color Felt = Color.Hex("#D8475F");

    /// <summary>The back edges of the two keyboards (z), the nearer one the lower octave.</summary>
    public static readonly (int Octave, float BackZ)[] Rows = { (4, 0.9f), (5, -4.8f) };

    public static void Build()
    {
        var rig = PopItKit.Stage(new Vector3(0, 19.5f, 6.6f), new Vector3(0, 0, -1.1f), Background, 40f);
        rig.Sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.35f, -1f, -0.55f));

        var white = new Material { Color = Ivory, Smoothness = 0.78f };
        var black = new Material { Color = Ebony, Smoothness = 0.93f };
        var whiteMesh = PivotedKey(new Vector3(WhiteWidth - Gap, WhiteHeight, WhiteLength), 0.07f);
        var blackMesh = PivotedKey(new Vector3(BlackWidth, BlackHeight, BlackLength), 0.09f);

        foreach (var (octave, backZ) in Rows)
        {
            var board = new GameObject($"Octave C{octave}");
            Case(board.Transform, octave, backZ);
            int baseNote = 12 * (octave + 1);
            for (int w = 0; w < WhiteSteps.Length; w++)
            {
                int midi = baseNote + WhiteSteps[w];
                Key($"{Letters[w]}{octave}", board.Transform, whiteMesh, white, new Vector3(WhiteX(w), 0, backZ),
                    new Vector3(WhiteWidth - Gap, WhiteHeight, WhiteLength), midi);
            }
            foreach (var (step, after) in BlackSteps)
            {
                int midi = baseNote + step;
                float x = (WhiteX((int)after) + WhiteX((int)after + 1)) / 2f;
                Key($"{Letters[(int)after]}#{octave}", board.Transform, blackMesh, black, new Vector3(x, WhiteHeight - 0.06f, backZ),
                    new Vector3(BlackWidth, BlackHeight, BlackLength), midi);
            }
        }

        new GameObject("Piano").AddComponent<PianoController>();
        TactileKit.Titles("Piano", "Play with every finger · chords ring together");
        ActivityBar.AddTo();
    }

    /// <summary>World x of white key <paramref name="w"/> (0 = C). The camera looks along -z, so the low notes lie at +x (the screen's left).</summary>
    public static float WhiteX(int w) => (3f - w) * WhiteWidth;

    /// <summary>A key mesh with its origin at the middle of its back edge, running from z = 0 to z = +length.</summary>
    static Mesh PivotedKey(Vector3 size, float radius) =>
        MeshBuilder.Transform(MeshBuilder.RoundedBox(size, radius, 3), Matrix4x4.CreateTranslation(0, size.Y / 2f, size.Z / 2f));

    static void Key(string name, Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 size, int midi)
    {
        var key = TactileKit.Thing(name, parent, mesh, material, at);
        key.Tag = "button";
        TactileKit.Box(key, size, new Vector3(0, size.Y / 2f, size.Z / 2f));
        TactileKit.Source(key, Sounds.PianoNote(midi), 0.8f, vary: false);
    }

    /// <summary>The case round one keyboard: a lacquered tray, a felt strip behind the keys and a fallboard with the octave's name.</summary>
    static void Case(Transform board, int octave, float backZ)
    {
        float width = WhiteWidth * 7 + 0.7f;
        var lacquer = TactileKit.Plastic(Lacquer);
        TactileKit.Thing("Case", board, TactileKit.FlatSlab($"piano case {width}", Shapes.RoundedRect(width, WhiteLength + 2.0f, 0.35f, 8), 0.22f, 0.08f),
            lacquer, new Vector3(0, -0.24f, backZ + WhiteLength / 2f - 0.5f));
        // A soft shadow on the table, a little towards the viewer's right, away from the light.
        StageLook.Shadow(board, "Case Shadow", new Vector3(-0.25f, -0.25f, backZ + WhiteLength / 2f - 0.8f), new Vector2(width + 1.3f, WhiteLength + 3.2f), 0.3f);
        TactileKit.Thing("Felt", board, MeshBuilder.Box(new Vector3(WhiteWidth * 7, 0.08f, 0.16f)), TactileKit.Rubber(Felt), new Vector3(0, 0.02f, backZ - 0.1f));
        var fall = TactileKit.Thing("Fallboard", board, MeshBuilder.RoundedBox(new Vector3(width, 0.7f, 0.6f), 0.18f, 3), lacquer, new Vector3(0, 0.2f, backZ - 0.55f));
        var label = SpriteKit.NewCanvas(256, 96, "Octave label");
        TactilePictures.Text(label, $"C{octave}", new Vector2(128, 48), 64, Color.Hex("#FFE7A8"));
        TactileKit.Thing("Label", fall.Transform, MeshBuilder.Quad(1.2f, 0.45f),
            new Material(ShaderNames.UnlitTransparent) { Color = Color.White, MainTexture = label.Apply() }, new Vector3(0, 0.36f, 0), Quat.Euler(90, 180, 0));
    }

    /// <summary>The tile: a keyboard of ivory keys with their ebony sharps, a note floating over it.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var body = new Rect(c.X - side * 0.42f, c.Y - side * 0.3f, side * 0.84f, side * 0.5f);
        TactilePictures.Body(cv, body, side * 0.06f, Lacquer, side);
        float kw = side * 0.72f / 7f, top = body.YMax - side * 0.08f, bottom = body.Y + side * 0.05f;
        float left = c.X - kw * 3.5f;
        for (int i = 0; i < 7; i++)
        {
            var r = new Rect(left + i * kw + kw * 0.04f, bottom, kw * 0.92f, top - bottom);
            cv.Fill(Shape2D.RoundedRect(r, kw * 0.14f), Paint.Linear(new Vector2(0, r.YMax), new Vector2(0, r.Y), Ivory, Color.Hex("#EDE3D3")));
        }
        foreach (var (_, after) in BlackSteps)
        {
            float x = left + (after + 1) * kw;
            var r = new Rect(x - kw * 0.3f, top - (top - bottom) * 0.6f, kw * 0.6f, (top - bottom) * 0.6f);
            cv.Fill(Shape2D.RoundedRect(r, kw * 0.12f), Paint.Linear(new Vector2(0, r.YMax), new Vector2(0, r.Y), Color.Hex("#3A3346"), Ebony));
        }
        cv.Fill(Shape2D.RoundedRect(new Rect(body.X + side * 0.04f, top, body.Width - side * 0.08f, side * 0.025f), side * 0.01f), Felt);
        var note = new Vector2(c.X + side * 0.22f, body.YMax + side * 0.1f);
        cv.Fill(Shape2D.Circle(note, side * 0.05f), Color.Hex("#6B4FB3"));
        cv.Fill(Shape2D.RoundedRect(new Rect(note.X + side * 0.035f, note.Y, side * 0.022f, side * 0.16f), side * 0.01f), Color.Hex("#6B4FB3"));
    }
}
