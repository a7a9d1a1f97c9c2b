using System.Numerics;
using Calmkit.App;
using Calmkit.App.TicTac3D;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "TicTac3D": nine closed mint pods on a soft board. A tap on a pod pops it open (its petals spring out with an
/// overshoot) and a glossy bean of the player's colour, red for player 1 and blue for player 2, drops into it.
/// Three in a row wins; nine beans without a line is a draw. Each cell is an invisible button over its pod.
/// </summary>
public static class TicTac3DScene
{
    public const string Name = "TicTac3D";
    public const float Pitch = 1.55f, PodRadius = 0.56f, PodDepth = 0.8f;
    /// <summary>Where a bean starts, in front of its pod (the camera's side).</summary>
    public const float BeanStart = -2.4f;
    public const float CellButtonSize = 250f;

    static readonly Vector3 BoardCentre = new(0, -0.35f, 0);
    public static readonly Color Red = Color.Hex("#FF4F5E"), Blue = Color.Hex("#3E8BFF");

    public static void Build()
    {
        var cam = TactileKit.Upright(Color.Hex("#E8F7F1"), new Vector3(0, -2.9f, -14.2f), BoardCentre + new Vector3(0, 0.1f, 0), 36f);
        var punch = TactileKit.Animation(cam.GameObject, TweenAnimationKind.PunchPosition, new Vector3(0, 0, 0.5f), 0.45f, Ease.OutQuad, "out");
        punch.Vibrato = 4;

        var canvas = TactileKit.Titles("Tic-Tac-Toe", "Two players · three beans in a row");
        var root = canvas.Transform;
        var controllerGo = new GameObject("Game Controller");
        controllerGo.SetActive(false);
        var controller = controllerGo.AddComponent<TicTacGameController>();

        Board();
        var red = TactileKit.OwnPlastic(Red);
        red.Name = "Red Bean";
        var blue = TactileKit.OwnPlastic(Blue);
        blue.Name = "Blue Bean";

        var gameplay = ShellLook.Layer(root, "Gameplay Panel");
        var turn = ShellLook.Label(gameplay, "Players 1 Turn", 64, Vector2.Zero, 900, ShellLook.Ink, bold: true, name: "Turn");
        turn.RaycastTarget = false;
        turn.RectTransform!.AnchorMin = turn.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        turn.RectTransform.AnchoredPosition = new Vector2(0, 170);
        var cells = ShellLook.Layer(gameplay, "Cells");
        // One image over the whole board: it takes the presses while a pod opens, so no second cell starts.
        var cover = UiFactory.CreateImage(gameplay, "Board Cover", null, new Vector2(3 * CellButtonSize + 200, 3 * CellButtonSize + 200), new Color(1, 1, 1, 0));
        cover.RaycastTarget = false;

        var winSound = TactileKit.NamedSource("Win Sound", BoardSounds.Fanfare(), 0.9f, vary: false);
        var drawSound = TactileKit.NamedSource("Draw Sound", PuzzleSounds.Shrug(), 0.9f, vary: false);
        var clickSound = TactileKit.NamedSource("Click Sound", PuzzleSounds.PodOpen(0), 0.9f);
        Image emoji = null!;
        Text result = null!;
        Button restart = null!;
        var over = PuzzleKit.Popup(root, "Game Over Panel", "Game over", "", 900, card =>
        {
            emoji = UiFactory.CreateImage(card, "Emoji", BoardIcons.Face(BoardFace.Sleepy), new Vector2(260, 260));
            emoji.RaycastTarget = false;
            emoji.RectTransform!.AnchoredPosition = new Vector2(0, 60);
            restart = PuzzleKit.CardButton(card, "Play again", new Vector2(0, -300), ShellLook.Violet);
        });
        result = over.Transform.Find("Card/Title")!.GetComponent<Text>()!;
        over.Transform.Find("Card/Line")!.GameObject.SetActive(false);
        restart.OnClick.AddPersistent(controller, nameof(TicTacGameController.LoadScene));

        controller.displayText = turn;
        controller.gameplayPanel = gameplay.GameObject;
        controller.gameOverPanel = over;
        controller.gameOverText = result;
        controller.restartButton = restart.GameObject;
        controller.emojiObject = emoji;
        controller.emojiSprites = new List<Sprite> { BoardIcons.Face(BoardFace.Sleepy), BoardIcons.Face(BoardFace.Happy), BoardIcons.Face(BoardFace.Surprised) };
        controller.audioClips = new List<AudioClip> { PuzzleSounds.PodOpen(0), PuzzleSounds.PodOpen(1), PuzzleSounds.PodOpen(2) };
        controller.clickSound = clickSound;
        controller.winSound = winSound;
        controller.drawSound = drawSound;
        var confetti = PuzzleKit.Confetti(null, "Win Particle", BoardCentre + new Vector3(0, -2.6f, -2f), 1.3f);
        confetti.Main.PlayOnAwake = true;
        confetti.GameObject.SetActive(false);
        controller.winParticle = confetti.GameObject;
        controller.gameEndCollider = cover.GameObject;

        for (int i = 0; i < 9; i++)
        {
            var pod = Pod(i, red, blue, cover);
            controller.buttonList[i] = CellButton(cells, i, pod, red, blue, cover);
        }
        controllerGo.SetActive(true);
        ActivityBar.AddTo();
    }

    static Vector3 CellAt(int i) => BoardCentre + new Vector3((i % 3 - 1) * Pitch, (1 - i / 3) * Pitch, 0);

    /// <summary>The board: a soft rounded slab with a shallow well under each pod.</summary>
    static void Board()
    {
        var board = TactileKit.Thing("Board", null, MeshBuilder.RoundedRect(3 * Pitch + 0.5f, 3 * Pitch + 0.5f, 0.6f, 8, 0.5f, 0.16f), TactileKit.Plastic(Color.Hex("#BDEBDD")), BoardCentre + new Vector3(0, 0, PodDepth * 0.5f + 0.25f));
        for (int i = 0; i < 9; i++)
            TactileKit.Thing("Well " + i, board.Transform, MeshBuilder.Disc(PodRadius * 1.12f, 40), TactileKit.Plastic(Color.Hex("#9FD9C7")), CellAt(i) - board.Transform.Position + new Vector3(0, 0, -0.252f));
    }

    /// <summary>
    /// A pod: a skinned bud whose blend shape 0 opens its front into flared petals; child 0 the floor the bean lands on
    /// (off until it opens), child 1 the bean (off, in front, falling along +z).
    /// </summary>
    static GameObject Pod(int i, Material red, Material blue, Image cover)
    {
        var pod = new GameObject("Pod " + i) { Tag = TicTacGameController.PodTag };
        pod.Transform.Position = CellAt(i);
        var skin = pod.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = PodMesh;
        skin.SharedMaterial = TactileKit.Plastic(Color.Hex("#6FD6A8"));
        skin.RecalculateNormalsWhenBlending = true;
        pod.AddComponent<BoxCollider>().Size = new Vector3(PodRadius * 2.1f, PodRadius * 2.1f, PodDepth);

        var floor = new GameObject("Below Collider");
        floor.Transform.SetParent(pod.Transform, false);
        floor.Transform.LocalPosition = new Vector3(0, 0, 0.12f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(PodRadius * 2f, PodRadius * 2f, 0.1f);
        floor.SetActive(false);

        var bean = TactileKit.Thing("Bean", pod.Transform, BeanMesh, red, new Vector3(0, 0, BeanStart));
        bean.Transform.LocalRotation = Quat.Euler(0, 0, 35f + 40f * i);
        bean.AddComponent<SphereCollider>().Radius = 0.26f;
        var body = bean.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.Drag = 0.4f;
        bean.SetActive(false);

        var manager = pod.AddComponent<BlendShapeManager>();
        manager.blendInComValue = 100f;
        manager.blendInSpeed = 0.35f;
        manager.ease = Ease.OutBack;
        manager.belowColliderObject = floor;
        manager.bean = bean;
        manager.gameEndCollider = cover;
        return pod;
    }

    /// <summary>An invisible button kept over its pod on the screen, with its (invisible) mark text.</summary>
    static Text CellButton(Transform cells, int i, GameObject pod, Material red, Material blue, Image cover)
    {
        var button = UiFactory.CreateButton(cells, "", new Vector2(CellButtonSize, CellButtonSize), "Cell " + i);
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1, 1, 1, 0);
        image.Sprite = null;
        button.Transition = SelectionTransition.None;
        var follow = button.GameObject.AddComponent<CellOverPod>();
        follow.pod = pod.Transform;
        follow.offset = new Vector3(0, 0, -PodDepth * 0.5f);
        var text = button.GetComponentInChildren<Text>()!;
        text.Content = "";
        text.Color = new Color(0, 0, 0, 0);
        var space = button.GameObject.AddComponent<TicTacGridSpace>();
        space.button = button;
        space.buttonText = text;
        space.raycastHandler = cover;
        space.blendShape = pod;
        space.player1Material = red;
        space.player2Material = blue;
        button.OnClick.AddPersistent(space, nameof(TicTacGridSpace.SetSpace));
        return text;
    }

    // ---------- meshes ----------

    static Mesh? _pod, _bean;

    [StaticReset] static void Reset() { _pod = null; _bean = null; }

    static Mesh BeanMesh => _bean is { } b && b ? b : _bean = MeshBuilder.Transform(MeshBuilder.Sphere(0.3f, 24, 16), Matrix4x4.CreateScale(1.2f, 0.85f, 0.8f));

    /// <summary>
    /// The bud: a squat sphere facing the camera (-z). Blend shape 0 takes every point of its front half from where it
    /// curves in towards the front pole to a short flared rim of four petals, leaving the middle open.
    /// </summary>
    static Mesh PodMesh => _pod is { } p && p ? p : _pod = MakePod();

    static Mesh MakePod()
    {
        var mesh = MeshBuilder.Transform(MeshBuilder.Sphere(1f, 40, 24), Matrix4x4.CreateScale(PodRadius, PodRadius, PodDepth * 0.5f));
        var v = mesh.Vertices;
        var delta = new Vector3[v.Length];
        for (int k = 0; k < v.Length; k++)
        {
            var n = new Vector3(v[k].X / PodRadius, v[k].Y / PodRadius, v[k].Z / (PodDepth * 0.5f));
            if (n.Z >= 0) continue;
            // How far up from the rim towards the front pole (0 to 1), and the way round.
            float t = MathF.Asin(Math.Clamp(-n.Z, 0f, 1f)) / (MathF.PI / 2f);
            float phi = MathF.Atan2(n.Y, n.X);
            // Four petals fold back into a short flared rim, reaching a little further at their tips.
            float petal = 0.75f + 0.25f * MathF.Abs(MathF.Cos(2f * phi));
            float radius = PodRadius * (1f + 0.32f * t * petal);
            var open = new Vector3(MathF.Cos(phi) * radius, MathF.Sin(phi) * radius, -PodDepth * 0.5f * 0.3f * t);
            delta[k] = open - v[k];
        }
        mesh.AddBlendShape("Open", delta);
        mesh.Name = "Pod";
        return mesh;
    }

    // ---------- the catalogue tile ----------

    /// <summary>The tile: a 3 × 3 board of pods, a line of three red beans across it and two blue ones.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height) * 0.86f;
        var c = area.Center;
        var board = Shape2D.RoundedRect(new Rect(c.X - side / 2, c.Y - side / 2, side, side), side * 0.12f);
        cv.Shadow(board, new Vector2(0, -side * 0.03f), side * 0.05f, new Color(0.1f, 0.3f, 0.25f, 0.3f));
        cv.Fill(board, Color.Hex("#BDEBDD"));
        float cell = side / 3f;
        int[] marks = { 1, 0, 2, 0, 1, 0, 2, 0, 1 };
        for (int i = 0; i < 9; i++)
        {
            var p = new Vector2(c.X + (i % 3 - 1) * cell, c.Y + (1 - i / 3) * cell);
            var pod = Shape2D.Circle(p, cell * 0.38f);
            cv.Fill(pod, Color.Hex("#6FD6A8"));
            if (marks[i] == 0) { cv.Gloss(pod, 0.4f); continue; }
            cv.Fill(Shape2D.Circle(p, cell * 0.28f), Color.Hex("#2E7A5E"));
            var bean = Shape2D.Circle(p, cell * 0.2f);
            cv.Fill(bean, marks[i] == 1 ? Red : Blue);
            cv.Gloss(bean, 0.6f);
        }
    }
}
