/*
 * Builds the whole mirror scene in one pass: the pictures, two grids of specks, the sounds, the
 * tool that is dragged and the counter that ties them together. Both stages are made up front,
 * with the second stage's mist, specks and wiper switched off. Build runs in order of need: Tool
 * takes the spray's holder and the sounds and hands back the bottle and wiper, the counter then
 * receives all these objects, and the skip button is bound to the finished counter. Positions on
 * the glass are relative to MirrorAt, and ve_Completecheck.WiperX fixes how far from the tool's
 * own position it cleans.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The mirror toy: a smudged bathroom mirror. First the spray bottle, hissing, washes the smudges away where it is
/// drawn over the glass; once it has done enough the bottle leaves, the glass mists over and a wiper comes in that
/// squeaks the mist off in clean stripes. The skip button brings the wiper in at once.
/// </summary>
public static class MirrorScene
{
    public const string Name = ve_DragDrop2D.MirrorScene;
    static readonly Color Background = Color.Hex("#DDF1F1");
    static readonly Vector3 MirrorAt = new(0, 0.15f, 0);
    /// <summary>
    /// The first stage gets 90 specks and the second 240, a finer grid over the same area.
    /// </summary>
    public const int FirstColumns = 10, FirstRows = 9, SecondColumns = 16, SecondRows = 15;

    public static void Build()
    {
        CleanKit.Camera(Background, startX: 5f);
        // Tiles needs a lambda because it has optional parameters, which a method group cannot
        // leave out when converted to a delegate. Frame, Glass and Mist take none and are passed
        // directly.
        CleanKit.Sprite(null, "Tiles", CleanKit.Painted("mirror/tiles", () => MirrorLook.Tiles(), MirrorLook.Ppu), Vector3.Zero, -2);
        CleanKit.Sprite(null, "Frame", CleanKit.Painted("mirror/frame", MirrorLook.Frame, MirrorLook.Ppu), MirrorAt, -1);
        CleanKit.Sprite(null, "Glass", CleanKit.Painted("mirror/glass", MirrorLook.Glass, MirrorLook.Ppu), MirrorAt, 0);

        var dust1 = Smudges();
        var mist = CleanKit.Sprite(null, "Mist", CleanKit.Painted("mirror/mist", MirrorLook.Mist, MirrorLook.Ppu), MirrorAt, 2).GameObject;
        mist.SetActive(false);

        // Half the glass less a margin of 0.2, which is 2.0 by 2.8. The speck grids and the
        // drawing area both use it, so they cover the same part of the glass.
        var half = MirrorLook.GlassSize / 2f - new Vector2(0.2f, 0.2f);
        var first = Specks("First Specks", FirstColumns, FirstRows, half);
        var second = Specks("Second Specks", SecondColumns, SecondRows, half);
        second.SetActive(false);

        // The spray's things: its trails and its hiss, all gone once the wiper takes over.
        var sprayThings = new GameObject("Spray Things");
        var hiss = CleanKit.Sound(sprayThings.Transform, ve_DragDrop2D.SoundName, CleanSounds.SprayHiss(), 0.5f, loop: true);
        // Unlike the hiss, the squeak is not a child of the spray's holder, so it does not go when
        // that does.
        var squeak = CleanKit.Sound(null, ve_DragDrop2D.SoundName1, CleanSounds.GlassSqueak(), 0.6f, loop: true);

        var tool = Tool(half, sprayThings, hiss, squeak, out var bottle, out var wiper);
        // The counter's box is centred on the same WiperX offset as the clean point in Tool, so
        // specks are met where the stripe is drawn and not under the player's finger.
        var counter = CleanKit.Counter<ve_Completecheck>(tool.Transform, new Vector2(ve_Completecheck.WiperX, 0), new Vector2(1.2f, 0.7f));
        counter.nextObj = sprayThings;
        counter.Colliders = first;
        counter.secondColliders = second;
        counter.bottel = bottle;
        counter.Wiprer = wiper;
        counter.dust1 = dust1;
        counter.dust2 = new GameObject?[] { mist };
        // Made last because the button's click is bound to this counter.
        counter.CleanerBtn = SkipButton(counter);
        ActivityBar.AddTo();
    }

    /// <summary>
    /// Places eight smudges, each of the four kinds twice, with offsets from the mirror's middle.
    /// The fixed seed gives the same turns on every build.
    /// </summary>
    static GameObject?[] Smudges()
    {
        var rng = new SynthRandom(21);
        var list = new List<GameObject?>();
        (Vector2 at, int kind, float scale)[] spots =
        {
            (new(-1.1f, 1.9f), 0, 1.1f), (new(0.9f, 1.2f), 1, 1.3f), (new(-0.6f, 0.1f), 2, 1.6f), (new(1.0f, -0.9f), 0, 1.0f),
            (new(-1.0f, -1.8f), 3, 1.2f), (new(0.4f, 2.4f), 2, 1.2f), (new(0.2f, -2.3f), 1, 1.1f), (new(1.3f, 0.2f), 3, 0.9f),
        };
        foreach (var (at, kind, scale) in spots)
        {
            int k = kind;
            // The key includes the kind, since each kind is a different picture.
            var s = CleanKit.Sprite(null, "Smudge " + list.Count, CleanKit.Painted("mirror/smudge " + k, () => MirrorLook.Smudge(k), MirrorLook.Ppu), MirrorAt + new Vector3(at, 0), 1);
            s.Transform.LocalScale = new Vector3(scale);
            // The turn and the scale keep two smudges of one kind from looking like copies.
            s.Transform.LocalRotation = Quat.Euler(0, 0, rng.Range(0, 360));
            list.Add(s.GameObject);
        }
        return list.ToArray();
    }

    /// <summary>Invisible specks in a grid over the glass; the smudges and the mist are what shows.</summary>
    static GameObject Specks(string name, int cols, int rows, Vector2 half)
    {
        var holder = new GameObject(name);
        holder.Transform.Position = MirrorAt;
        int n = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                // Each speck sits in the middle of its cell, half a cell in from the border. With
                // 10 columns over a half width of 2.0 the cells are 0.4 wide, so x runs from -1.8
                // to 1.8.
                var at = new Vector2(-half.X + (x + 0.5f) * 2 * half.X / cols, -half.Y + (y + 0.5f) * 2 * half.Y / rows);
                CleanKit.Speck(holder.Transform, "Speck " + n++, at, 0.12f, null, 0);
            }
        return holder;
    }

    static ve_DragDrop2D Tool(Vector2 half, GameObject sprayThings, AudioSource hiss, AudioSource squeak, out GameObject bottle, out GameObject wiper)
    {
        var go = new GameObject("Cleaner");
        // The tool starts low on the right, below the drawing area, whose lower bound is y = -2.2.
        go.Transform.Position = new Vector3(1.6f, -3.55f, -1f);
        var grab = go.AddComponent<BoxCollider2D>();
        // With the offset, the grab box reaches from 1.75 left of the tool to 0.65 right of it, so
        // it takes in the space in front of the nozzle as well as the bottle.
        grab.Size = new Vector2(2.4f, 1.7f);
        grab.Offset = new Vector2(-0.55f, 0.2f);

        bottle = new GameObject("Bottel");
        bottle.Transform.SetParent(go.Transform, false);
        // The spray comes first: the bottle turns it on as its first child.
        var spray = CleanKit.Puffs(bottle.Transform, "Spray", Color.White.WithAlpha(0.8f), Color.Hex("#CFEFFF").WithAlpha(0.6f), 0.22f, 4f, 7);
        spray.Main.Looping = true;
        spray.Main.PlayOnAwake = true;
        spray.Emission.RateOverTime = 70f;
        spray.Shape.ShapeType = ParticleSystemShapeType.Cone;
        spray.Shape.Angle = 14f;
        spray.Shape.Radius = 0.03f;
        spray.Main.StartLifetime = new MinMaxCurve(0.2f, 0.35f);
        // The nozzle's tip: its left edge is at pixel 4 of 200, which is (4 - 100) / 200 = -0.48
        // from the picture's middle.
        spray.Transform.LocalPosition = new Vector3(-0.48f, 0.58f, 0);
        // Aims the cone from the nozzle at the clean point: the vector is (WiperX, 0) minus the
        // spray's position (-0.48, 0.58). Move the spray and these numbers must follow.
        spray.Transform.LocalRotation = Quat.LookRotation(new Vector3(ve_Completecheck.WiperX + 0.48f, -0.58f, 0));
        spray.GameObject.SetActive(false);
        CleanKit.Sprite(bottle.Transform, "Bottle", CleanKit.Painted("mirror/bottle", MirrorLook.BottleBody, MirrorLook.ToolPpu), new Vector3(0, 0.05f, 0), 6);
        CleanKit.Sprite(bottle.Transform, "Trigger", CleanKit.Painted("mirror/trigger", MirrorLook.BottleTrigger, MirrorLook.ToolPpu), new Vector3(-0.18f, 0.42f, 0), 5);
        var squeeze = new AnimatorController("Spray Bottle");
        // The lever is found by the name of the child made above. The sine is zero at t = 0 and t
        // = 1 and turns the lever 16 degrees at 0.5, so it returns to rest.
        squeeze.AddState("Squeeze", 0.36f, loop: true).Animate("Trigger", (g, t) => g.Transform.LocalEulerAngles = new Vector3(0, 0, -16f * MathF.Sin(MathF.PI * t)));
        var animator = bottle.AddComponent<Animator>();
        animator.Controller = squeeze;
        animator.Enabled = false;

        wiper = new GameObject("Wiprer");
        wiper.Transform.SetParent(go.Transform, false);
        // The wiper waits 5 units to the right of its place on the tool, switched off.
        wiper.Transform.LocalPosition = new Vector3(5f, 0, 0);
        CleanKit.Sprite(wiper.Transform, "Wiper", CleanKit.Painted("mirror/wiper", MirrorLook.Wiper, MirrorLook.ToolPpu), new Vector3(0, 0.37f, 0), 6);
        wiper.SetActive(false);

        var point = new GameObject("Clean Point");
        point.Transform.SetParent(go.Transform, false);
        point.Transform.LocalPosition = new Vector3(ve_Completecheck.WiperX, 0, 0);

        var tool = go.AddComponent<ve_DragDrop2D>();
        tool.Bottel = bottle;
        tool.wiper = wiper;
        tool.startingPoint = point.Transform;
        // The tool's own position, offset from where it cleans, bounds the area.
        float dx = -ve_Completecheck.WiperX;
        // Inset by half a stripe, so the stripes stay on the glass.
        var inset = new Vector2(0.35f, 0.45f);
        // Shifting by dx turns bounds for the clean point into bounds for the tool. The clean
        // point itself can then run from -1.65 to 1.65 across and from -2.2 to 2.5 up.
        tool.lineDrawArea = CleanKit.Area(new Vector2(MirrorAt.X - half.X + dx, MirrorAt.Y - half.Y) + inset, new Vector2(MirrorAt.X + half.X + dx, MirrorAt.Y + half.Y) - inset);
        // The trail is painted in the colour of clean glass at layer 3, above the smudges at 1 and
        // the mist at 2, so it covers the dirt and does not erase it.
        tool.line = CleanKit.TrailTemplate("Clean Glass", MirrorLook.Clean, 3);
        tool.lineParent = sprayThings;
        tool.startWidth = tool.endWidth = 1.15f;
        tool.vacuumAudioSource = hiss;
        tool.vacuumAudioSource1 = squeak;
        return tool;
    }

    static GameObject SkipButton(ve_Completecheck counter)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var button = ShellLook.PillButton(canvas.Transform, "Wiper", new Vector2(340, 110), Vector2.Zero, ShellLook.Violet, 46, name: "Skip Button");
        var rt = button.RectTransform!;
        // Anchored to the canvas's lower left corner; the position on the next line counts from
        // there and replaces the zero passed above.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0f);
        rt.AnchoredPosition = new Vector2(220, 300);
        // The method is bound by name, and nameof makes a rename that misses this line fail to
        // compile.
        button.OnClick.AddPersistent(counter, nameof(ve_Completecheck.nextStep));
        return button.GameObject;
    }
}
