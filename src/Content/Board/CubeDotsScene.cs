using System.Numerics;
using Calmkit.App;
using Calmkit.App.Board.CubeDots;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "CubeDots": the tower of glossy translucent cubes on a lilac plinth under a night sky, seen through the camera on
/// the turning rig; the score and the countdown over it, confetti and the game-over card at the end. The rig stands
/// at (0.5, 0, 0.5), the tower's middle, with its camera at local (0, 4.5, −15); the plinth's top is the floor at
/// y = 0.5. The rig is scaled up a little so the whole 6-wide side fits the portrait view at the camera's 40 degrees.
/// </summary>
public static class CubeDotsScene
{
    public const string Name = "CubeDots";
    public static readonly Vector3 RigAt = new(0.5f, 0, 0.5f);
    public static readonly Vector3 CameraAt = new(0, 4.5f, -15f);
    public const float RigScale = 1.3f, CameraTilt = 6.5f, FloorTop = 0.5f;

    public static void Build()
    {
        var rig = new GameObject("Block Manager") { Tag = BlockPuzzle.ManagerTag };
        rig.Transform.Position = RigAt;
        rig.Transform.LocalScale = new Vector3(RigScale);
        // Eight sources in the order the game takes them: clear, pop, hit, then the five bells.
        AddSource(rig, CubeDotsSounds.Clear(), 0.8f);
        AddSource(rig, CubeDotsSounds.Clear(), 0.8f);
        AddSource(rig, BoardSounds.Buzz(), 0.6f);
        for (int k = 1; k <= CubeDotsSounds.Bells; k++) AddSource(rig, CubeDotsSounds.Bell(k), 0.75f);
        var game = rig.AddComponent<BlockManager>();
        game.block = CubeTemplate();
        game.mainTextures = CubeDotsLook.Faces();
        game.popEffect = CubeDotsLook.PopTemplate();

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.SetParent(rig.Transform, false);
        camGo.Transform.LocalPosition = CameraAt;
        camGo.Transform.LocalEulerAngles = new Vector3(CameraTilt, 0, 0);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = RotateCamera.FieldOfView;
        cam.BackgroundColor = CubeDotsLook.Bottom;
        cam.FarClipPlane = 200;
        camGo.AddComponent<RotateCamera>();
        Backdrop(camGo.Transform);
        Lights(rig.Transform);
        game.confettiParticles = CubeDotsLook.Confetti(camGo.Transform);

        Floor();
        Interface(game);
        ActivityBar.AddTo();
    }

    static void AddSource(GameObject go, AudioClip clip, float volume)
    {
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Volume = volume;
    }

    /// <summary>The cube the game copies: tagged "block", a box collider, a body kept to its column and its turn, the glassy cube.</summary>
    static GameObject CubeTemplate()
    {
        var t = GameObject.CreateTemplate("Block", typeof(MeshFilter), typeof(MeshRenderer), typeof(BoxCollider), typeof(Rigidbody), typeof(BlockPuzzle));
        t.Tag = "block";
        t.GetComponent<MeshFilter>()!.SharedMesh = CubeDotsLook.Cube;
        t.GetComponent<MeshRenderer>()!.SharedMaterial = CubeDotsLook.CubeMaterial();
        t.GetComponent<BoxCollider>()!.Size = new Vector3(CubeDotsLook.ColliderSize);
        var body = t.GetComponent<Rigidbody>()!;
        body.Mass = 1f;
        // Only up and down: the game tells a cube's side by its exact x and z.
        body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        return t;
    }

    static void Floor()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(RigAt.X, FloorTop - 0.3f, RigAt.Z);
        floor.AddComponent<MeshFilter>().SharedMesh = CubeDotsLook.Plinth;
        floor.AddComponent<MeshRenderer>().SharedMaterial = CubeDotsLook.PlinthMaterial();
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(7.4f, 0.6f, 7.4f);
    }

    /// <summary>The night behind the tower: a big quad far down the camera's view, turning with it.</summary>
    static void Backdrop(Transform camera)
    {
        var go = new GameObject("Night");
        go.Transform.SetParent(camera, false);
        go.Transform.LocalPosition = new Vector3(0, 0, 120);
        go.Transform.LocalScale = new Vector3(110, 190, 1);
        go.AddComponent<MeshFilter>().SharedMesh = CubeDotsLook.BackdropQuad;
        go.AddComponent<MeshRenderer>().SharedMaterial = CubeDotsLook.BackdropMaterial();
    }

    /// <summary>A warm key light from the upper left and a cool fill from the right, turning with the view.</summary>
    static void Lights(Transform rig)
    {
        var key = new GameObject("Key Light");
        key.Transform.SetParent(rig, false);
        key.Transform.LocalRotation = Quat.LookRotation(new Vector3(0.45f, -0.7f, 0.55f));
        var k = key.AddComponent<Light>();
        k.Color = new Color(1f, 0.96f, 0.9f);
        k.Intensity = 1.05f;
        var fill = new GameObject("Fill Light");
        fill.Transform.SetParent(rig, false);
        fill.Transform.LocalRotation = Quat.LookRotation(new Vector3(-0.6f, -0.2f, 0.75f));
        var f = fill.AddComponent<Light>();
        f.Color = new Color(0.75f, 0.8f, 1f);
        f.Intensity = 0.45f;
    }

    static void Interface(BlockManager game)
    {
        var canvas = UiFactory.CreateCanvas("Interface", 10);
        var root = canvas.Transform;
        game.scoreDisplay = ClassicLook.Label(root, "", 56, new Vector2(-290, 660), 440, name: "Score");
        game.scoreDisplay.RectTransform!.SizeDelta = new Vector2(440, 160);
        game.levelTimer = ClassicLook.Label(root, "", 64, new Vector2(290, 660), 440, name: "Timer");
        ClassicLook.Label(root, "Drag across matching cubes · swipe to turn", 36, new Vector2(0, -860), 980, Color.White.WithAlpha(0.75f), "Hint");
        game.gameOverDialogue = Dialog(root, game);
        game.Loading = LoadingOverlay(root);
    }

    static GameObject Dialog(Transform root, BlockManager game)
    {
        var shade = UiFactory.CreatePanel(root, "Game Over", new Color(0.06f, 0.03f, 0.2f, 0.55f));
        var card = ClassicLook.Plate(shade.Transform, "Card", new Vector2(820, 900), new Vector2(0, -40), Color.White, 80);
        card.RaycastTarget = false;
        var ink = ClassicLook.Ink;
        Text Line(string content, int size, float y, string name, Color? color = null)
        {
            var t = ClassicLook.Label(card.Transform, content, size, new Vector2(0, y), 760, color ?? ink, name);
            t.GetComponent<Shadow>()!.EffectColor = new Color(1, 1, 1, 0.5f);
            return t;
        }
        Line("Game Over", 96, 320, "Title");
        Line("Score", 44, 185, "Score Label", ClassicLook.Ink.WithAlpha(0.7f));
        game.scoreText = Line("0", 120, 85, "Final Score", Color.Hex("#7B5CFF"));
        game.highScoreInfoText = Line("Best Score", 44, -60, "Best Label", ClassicLook.Ink.WithAlpha(0.7f));
        game.highScoreText = Line("0", 80, -145, "Best Score");
        var again = ClassicLook.Button(card.Transform, "Restart Button", "Play Again", new Vector2(560, 170), new Vector2(0, -320), Color.Hex("#8C6BFF"), 64);
        again.OnClick.AddListener(PersistentObject.PlayClick);
        again.OnClick.AddPersistent(game, nameof(BlockManager.RestartLevel));
        // The dialog is a panel: the game takes no touch and no back key while it shows.
        shade.GameObject.AddComponent<UIHovar>();
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    static GameObject LoadingOverlay(Transform root)
    {
        var panel = UiFactory.CreatePanel(root, "Loading", new Color(0.09f, 0.06f, 0.25f, 0.92f));
        ClassicLook.Label(panel.Transform, "Loading…", 72, new Vector2(0, 0), 900, name: "Loading Text");
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
