using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.Spinners;

/// <summary>
/// A small upright pop-it spinner in front of a camera: a row of bubbles on the front face (towards the camera) and
/// the same on the back, a solid core, a body that turns about y only and a whirr. Bubbles press in 0.1 s and
/// spring back in 0.2 s unless a test says otherwise.
/// </summary>
internal sealed class SpinnerRig
{
    public const float Pitch = 0.6f;
    public const float DomeHeight = 0.08f;

    public GameObject Spinner = null!;
    public Rigidbody Body = null!;
    public AudioSource Whirr = null!;
    public Camera Camera = null!;
    public SpinnerModelManagerBase Model = null!;
    public SpinnerTouchBase? Touch;
    public GameObject[] Front = Array.Empty<GameObject>();
    public GameObject[] Back = Array.Empty<GameObject>();
    public Type Press = null!, Release = null!;

    /// <summary>The pairs of the three toys: touch controller, model manager, bubble manager pressed and released, collider wait.</summary>
    public static readonly (Type Touch, Type Model, Type Press, Type Release, float ColliderWait)[] Toys =
    {
        (typeof(MultiTouchVelor), typeof(ModelManagerVelor), typeof(BlendShapeManagerVelor), typeof(BlendShapeManagerVelor), 1.3f),
        (typeof(MultiTouchVelor1), typeof(ModelManagerVelor1), typeof(BlendShapeManagerVelor1), typeof(BlendShapeManagerVelor), 1.5f),
        (typeof(MultiTouchVelor2), typeof(ModelManagerVelor2), typeof(BlendShapeManagerVelor2), typeof(BlendShapeManagerVelor2), 1.5f),
    };

    public static (Type Touch, Type Model, Type Press, Type Release, float ColliderWait) Toy(int i) => Toys[i];

    /// <summary>The rig of toy <paramref name="toy"/> (an index into <see cref="Toys"/>); no touch controller unless asked.</summary>
    public static SpinnerRig Create(int toy, int perSide = 3, int? cycle = null, bool withTouch = false, bool singletouch = true, float[]? pressSeconds = null)
    {
        var (touchType, modelType, press, release, _) = Toys[toy];
        var rig = new SpinnerRig { Press = press, Release = release };

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -6);
        rig.Camera = cam.AddComponent<Camera>();
        rig.Camera.FieldOfView = 40;

        rig.Spinner = new GameObject("Spinner");
        rig.Body = rig.Spinner.AddComponent<Rigidbody>();
        rig.Body.Mass = 10f;
        rig.Body.UseGravity = false;
        rig.Body.AngularDrag = 0f;
        rig.Body.MaxAngularVelocity = 50f;
        rig.Body.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var core = rig.Spinner.AddComponent<BoxCollider>();
        core.Size = new Vector3(perSide * Pitch + 0.4f, 1f, 0.3f);
        rig.Whirr = rig.Spinner.AddComponent<AudioSource>();
        rig.Whirr.PlayOnAwake = false;
        rig.Whirr.Clip = AudioClip.Create("whirr", new float[44100], 1, 44100);

        var modelGo = new GameObject("Model Manager");
        rig.Model = (SpinnerModelManagerBase)modelGo.AddComponent(modelType);
        rig.Model.totalBubbleCount = cycle ?? perSide;

        var mesh = MeshBuilder.DomeBubble(0.2f, DomeHeight, 3, 8);
        GameObject Bubble(string name, int i, bool front)
        {
            var go = new GameObject(name) { Tag = SpinnerTouchBase.BubbleTag };
            go.Transform.SetParent(rig.Spinner.Transform, false);
            go.Transform.LocalPosition = new Vector3((i - (perSide - 1) * 0.5f) * Pitch, 0, front ? -0.15f : 0.15f);
            // Domes face out of their face: +y turned towards -z on the front, +z on the back.
            go.Transform.LocalRotation = Quat.Euler(front ? -90 : 90, 0, 0);
            go.AddComponent<SkinnedMeshRenderer>().SharedMesh = mesh;
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, DomeHeight / 2, 0);
            box.Size = new Vector3(0.4f, DomeHeight, 0.4f);
            box.IsTrigger = true;
            float seconds = pressSeconds != null && i < pressSeconds.Length && front ? pressSeconds[i] : 0.1f;
            foreach (var type in new[] { press, release }.Distinct())
            {
                var m = (BlendShapeManagerBase)go.AddComponent(type);
                m.blendInComValue = 100; m.blendOutComValue = 0; m.blendInSpeed = seconds; m.blendOutSpeed = 0.2f;
                m.nextGameObj = modelGo;
                ((MessagingBlendShapeManager)m).OnBlendInnCompleted = nameof(SpinnerModelManagerBase.IncrementCounter);
            }
            return go;
        }
        rig.Front = Enumerable.Range(0, perSide).Select(i => Bubble($"Front {i}", i, true)).ToArray();
        rig.Back = Enumerable.Range(0, perSide).Select(i => Bubble($"Back {i}", i, false)).ToArray();
        rig.Model.firstSide = rig.Front;
        rig.Model.secondSide = rig.Back;

        if (withTouch)
        {
            rig.Touch = (SpinnerTouchBase)new GameObject("Touch").AddComponent(touchType);
            rig.Touch.spiner = rig.Spinner;
            rig.Touch.singletouch = singletouch;
        }
        return rig;
    }

    /// <summary>Adds the sound manager of this class with one pop clip named after it; returns the effect source.</summary>
    public static AudioSource AddSounds<T>(Func<T, List<AudioClip>> pops) where T : ActivitySoundManager<T>
    {
        var go = new GameObject(typeof(T).Name);
        var efx = go.AddComponent<AudioSource>();
        efx.PlayOnAwake = false;
        var manager = go.AddComponent<T>();
        manager.efxSource = efx;
        pops(manager).Add(AudioClip.Create("pop " + typeof(T).Name, new float[2205], 1, 44100));
        return efx;
    }

    public static void AddAllSounds()
    {
        AddSounds<SoundManagerFidget_9Velor>(m => m.popSound);
        AddSounds<SoundManagerFidget_9Velor1>(m => m.popSound);
        AddSounds<SoundManagerFidget_9Velor2>(m => m.popSound);
    }

    /// <summary>Pops a bubble the way the touch controllers do: collider off, pressed in.</summary>
    public void Pop(GameObject bubble)
    {
        bubble.GetComponent<Collider>()!.Enabled = false;
        ((BlendShapeManagerBase)bubble.GetComponent(Press)!).BlendInn();
    }

    public static float Weight(GameObject bubble) => bubble.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0);

    public static bool Live(GameObject bubble) => bubble.GetComponent<Collider>()!.Enabled;

    /// <summary>Where the outside of the bubble's dome is on the screen.</summary>
    public Vector2 ScreenOf(GameObject bubble)
    {
        var p = Camera.WorldToScreenPoint(bubble.Transform.TransformPoint(new Vector3(0, DomeHeight, 0)));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point of the screen where the ray meets nothing.</summary>
    public Vector2 Empty => ScreenOf(Front[0]) + new Vector2(0, Screen.Height * 0.3f);

    public static int Count(Func<AudioPlayRecord, bool> which) => Audio.Played.Count(which);
}
