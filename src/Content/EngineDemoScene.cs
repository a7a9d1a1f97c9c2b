/*
 * Builds the whole demo in one pass of Build, which creates objects, attaches components and wires
 * their references; after that those components and the endless tweens do the work. The DemoBoard
 * is the hub: PopItBoard fills its list of bubbles, Build gives it clips and the spinner, and
 * Interface gives it the counter and binds the button to its ReleaseAll. The bubbles share one
 * audio source, one set of pop clips and one particle system, so these must exist before
 * PopItBoard runs.
 */
using System.Numerics;
using Calmkit.App.Demo;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// A small scene that shows the engine at work until the app's own scenes arrive: a pop-it board to press (3D,
/// pointer events, blend shapes, tweens, sounds, particles), a bobbing star sprite (2D) and a title with a button (UI).
/// </summary>
public static class EngineDemoScene
{
    /// <summary>
    /// Used both to place the camera and, in Star, to turn the sprite towards it, so a change here
    /// keeps the two in step.
    /// </summary>
    static readonly Vector3 CameraAt = new(0, 6.4f, -4.6f);

    public static void Build()
    {
        var background = Color.Hex("#F3ECFA");
        PopItKit.Stage(CameraAt, new Vector3(0, 0.1f, 0.75f), background, 42f);

        var audio = new GameObject("Sound").AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = Music.AmbientLoop(seed: 3, seconds: 24);
        music.Loop = true;
        music.Volume = 0.35f;

        var sparks = Sparks();
        var board = new GameObject("Board").AddComponent<DemoBoard>();
        board.Sound = audio;
        board.Click = Sounds.Click();
        board.Cheer = Sounds.Success();
        // Calls Sounds.Pop with 0 to 3. ToArray runs the query once, so the bubbles share the same
        // four clips instead of making new ones at each enumeration.
        var pops = Enumerable.Range(0, 4).Select(Sounds.Pop).ToArray();
        PopItBoard(board, audio, pops, sparks);
        board.Spinner = Spinner();
        Star();
        Interface(board);
        ActivityBar.AddTo();
    }

    static void PopItBoard(DemoBoard board, AudioSource audio, AudioClip[] pops, ParticleSystem sparks)
    {
        const int cols = 5, rows = 5;
        const float cell = 0.5f;
        // Both sizes follow from the cell: 0.5 gives a radius of 0.19 and a height of 0.135, so
        // neighbouring domes are 0.38 wide and stand 0.12 apart.
        float radius = cell * 0.38f, height = cell * 0.27f;
        var bubble = MeshBuilder.DomeBubble(radius, height, rings: 5, segments: 14, cellSize: cell);
        var root = board.Transform;
        root.Position = new Vector3(0, 0, 0.5f);
        root.Rotation = Quat.Euler(0, 0, 0);
        // One hue for each row; the array needs at least as many entries as there are rows, or
        // hues[j] throws.
        float[] hues = { 0.97f, 0.06f, 0.14f, 0.35f, 0.56f };
        for (int j = 0; j < rows; j++)
        {
            // Made once per row and shared by its five bubbles, so a change to this material shows
            // on the whole row.
            var mat = new Material { Color = Color.HSV(hues[j], 0.58f, 1f), Smoothness = 0.72f };
            for (int i = 0; i < cols; i++)
            {
                var go = new GameObject($"Bubble {i},{j}");
                go.Transform.SetParent(root, false);
                // Centres the grid on the root: i runs from x = -1 to 1, and j = 0 gives z = 1,
                // the row farthest from the camera, down to -1 for the last.
                go.Transform.LocalPosition = new Vector3((i - (cols - 1) * 0.5f) * cell, 0, ((rows - 1) * 0.5f - j) * cell);
                var r = go.AddComponent<SkinnedMeshRenderer>();
                r.SharedMesh = bubble;
                r.SharedMaterial = mat;
                // The collider is a whole sphere centred 0.054 above the bubble's base, so it
                // reaches up to 0.244 while the dome ends at 0.135, which makes the press target
                // taller than what is seen.
                var col = go.AddComponent<SphereCollider>();
                col.Radius = radius;
                col.Center = new Vector3(0, height * 0.4f, 0);
                var b = go.AddComponent<DemoBubble>();
                b.Bubble = r; b.Sound = audio; b.Pops = pops; b.Sparks = sparks; b.Board = board;
                // Bubbles are added row by row, so "Bubble 2,3" is added after 3 * 5 + 2 = 17
                // others.
                board.Bubbles.Add(b);
            }
        }
        // The slab is wider than the grid by 0.35 of a cell: 2.5 + 0.175 = 2.675 on each side.
        float w = cols * cell + cell * 0.35f, d = rows * cell + cell * 0.35f;
        var baseMesh = MeshBuilder.RoundedBox(new Vector3(w, cell * 0.35f, d), cell * 0.2f, 3);
        var slab = new GameObject("Board Base");
        slab.Transform.SetParent(root, false);
        // The slab is 0.175 thick and centred at -0.1, so its top lies at -0.0125, just under the
        // bubbles' base; level surfaces would flicker against each other.
        slab.Transform.LocalPosition = new Vector3(0, -cell * 0.18f - 0.01f, 0);
        slab.AddComponent<MeshFilter>().SharedMesh = baseMesh;
        slab.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.Hex("#FFFFFF"), Smoothness = 0.45f };
    }

    /// <summary>
    /// Only builds the cube and returns its transform for the board to hold; nothing here turns it.
    /// </summary>
    static Transform Spinner()
    {
        var go = new GameObject("Spinner");
        go.Transform.Position = new Vector3(-0.75f, 0.45f, 2.55f);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.RoundedBox(new Vector3(0.6f, 0.6f, 0.6f), 0.15f, 4);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.Hex("#7C6CF2"), Smoothness = 0.85f };
        return go.Transform;
    }

    static void Star()
    {
        var tex = SpriteKit.GlossyShape(256, 256, Shapes.Star(5, 0.5f, 0.24f), Color.Hex("#FFC94A"));
        var go = new GameObject("Star");
        go.Transform.Position = new Vector3(0.8f, 0.55f, 2.55f);
        // The direction runs from the camera to the star, so the sprite's forward axis points away
        // from the viewer. The position has to be set first, as the direction is computed from it.
        go.Transform.Rotation = Quat.LookRotation(go.Transform.Position - CameraAt);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteKit.ToSprite(tex, 300f);
        sr.SortingOrder = 1;
        go.Transform.TweenLocalMoveY(0.85f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // The turn is relative, so it swings 12 degrees from the camera-facing rotation set above
        // instead of replacing it. Its 2.1 seconds against the bob's 1.4 keep the two motions from
        // repeating in step on every swing.
        go.Transform.TweenLocalRotate(new Vector3(0, 0, 12), 2.1f).SetRelative(true).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Prepares a burst emitter that does nothing by itself: it neither loops nor plays on awake,
    /// and its rate over time is zero. Sparks appear only when code holding the returned reference
    /// asks for them.
    /// </summary>
    static ParticleSystem Sparks()
    {
        var go = new GameObject("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.Duration = 1f;
        ps.Main.StartLifetime = new MinMaxCurve(0.35f, 0.7f);
        ps.Main.StartSpeed = new MinMaxCurve(1.2f, 2.6f);
        ps.Main.StartSize = new MinMaxCurve(0.05f, 0.12f);
        ps.Main.StartColor = new MinMaxColor(Color.Hex("#FFD166"), Color.Hex("#FF8FAB"));
        ps.Main.GravityModifier = 0.6f;
        // World space leaves sparks already in flight where they are when the shared emitter is
        // moved to another bubble.
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.PlayOnAwake = false;
        ps.Emission.RateOverTime = 0;
        ps.Shape.ShapeType = ParticleSystemShapeType.Hemisphere;
        ps.Shape.Radius = 0.1f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = ParticleCurve.Linear(1f, 0f);
        return ps;
    }

    static void Interface(DemoBoard board)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var title = UiFactory.CreateText(canvas.Transform, "Calmkit", 96, "Title", new Vector2(480, 140), TextAnchor.MiddleCenter, Color.Hex("#4B3F8F"));
        title.FontStyle = FontStyle.Bold;
        Top(title.RectTransform!, -ActivityBar.RowY);
        var sub = UiFactory.CreateText(canvas.Transform, "Press the bubbles", 48, "Subtitle", new Vector2(1000, 80), TextAnchor.MiddleCenter, Color.Hex("#8A80B8"));
        Top(sub.RectTransform!, -ActivityBar.Height - 24);

        var counter = UiFactory.CreateText(canvas.Transform, "0 pops", 64, "Counter", new Vector2(600, 100), TextAnchor.MiddleCenter, Color.Hex("#4B3F8F"));
        counter.FontStyle = FontStyle.Bold;
        Bottom(counter.RectTransform!, 400);
        board.Counter = counter;

        // The corner radius of 75 set below is half the button's height of 150, which rounds its
        // ends into half circles; change the two together.
        var button = UiFactory.CreateButton(canvas.Transform, "Push them back", new Vector2(620, 150), "Reset Button");
        ((Image)button.TargetGraphic!).Color = Color.Hex("#7C6CF2");
        ((Image)button.TargetGraphic!).CornerRadius = 75;
        // The handler is bound by its name on the board; nameof makes the compiler catch a rename
        // of ReleaseAll.
        button.OnClick.AddPersistent(board, nameof(DemoBoard.ReleaseAll));
        Bottom(button.RectTransform!, 210);
        button.Transform.TweenScale(1.04f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Pins an element to the middle of its parent's top edge. Equal anchors keep its size fixed
    /// when the parent is resized, and y must be negative to move it down into view.
    /// </summary>
    static void Top(RectTransform rt, float y)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, y);
    }

    /// <summary>
    /// The counterpart for the bottom edge, where a positive y moves the element up into view.
    /// </summary>
    static void Bottom(RectTransform rt, float y)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, y);
    }
}
