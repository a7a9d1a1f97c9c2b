using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The twin-face pop-it's fingers: every finger that lands on or slides over a bubble pushes it in, and its twin
/// of the same name on the lower face pops out, as on a real pop-it. Pops cycle through "Bublepop0" to
/// "Bublepop6". Only the flip button turns pushed bubbles' colliders back on.
/// </summary>
public sealed class Rotating1 : Behaviour
{
    public int popCount;
    public float blendOne;

    /// <summary>Blend shape 0 weight of a pushed-in bubble.</summary>
    public const float PushedWeight = 80f;
    public const int PopSounds = 7;
    public const string PopTag = "Pop";

    bool _noCamera, _noModel;
    MainObject? _main;
    static readonly string[] PopNames = Enumerable.Range(0, PopSounds).Select(i => "Bublepop" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    protected override void Start()
    {
        GameManager.Instance.check = false;
        VibrationManager.instance.VibrateMedium();
    }

    // Deliberately reads neither the input gate nor the pointer-over-interface test.
    protected override void Update()
    {
        var cam = PopItTouch.MainCamera(nameof(Rotating1), ref _noCamera);
        if (cam == null) return;
        foreach (var touch in PopItTouch.Pressing())
        {
            if (!PopItTouch.Cast(cam, touch.Position, out var hit) || !hit.Collider.GameObject.CompareTag(PopTag)) continue;
            Push(hit.Collider.GameObject);
        }
    }

    void Push(GameObject bubble)
    {
        VibrationManager.instance.VibrateMedium();
        var game = GameManager.Instance;
        bool faceOneUp = game.check;
        var box = bubble.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        game.BlendString = bubble.Name;

        var lower = LowerFace(faceOneUp);
        if (lower != null)
            for (int i = 0; i < lower.ChildCount; i++)
            {
                var twin = lower.GetChild(i);
                if (twin.GameObject.Name == game.BlendString) twin.GetComponent<SkinnedMeshRenderer>()?.SetBlendShapeWeight(0, 0f);
            }

        var shape = bubble.GetComponent<SkinnedMeshRenderer>();
        if (shape != null) shape.SetBlendShapeWeight(0, PushedWeight);
        else Log.Warning($"Rotating1: the bubble '{bubble.Name}' has no skinned mesh to push in.");

        PopItTouch.PlayNamed(game.PopCount is >= 0 and < PopSounds ? PopNames[game.PopCount] : "Bublepop" + game.PopCount.ToString(CultureInfo.InvariantCulture));
        game.PopCount++;
        if (game.PopCount >= PopSounds || game.PopCount < 0) game.PopCount = 0;
    }

    /// <summary>Face 0 while face 1 is up, else face 1; null (logged once) without a two-faced model.</summary>
    Transform? LowerFace(bool faceOneUp)
    {
        // Looked up once: a search of the scene on every push would allocate.
        if (!_main) _main = FindObjectOfType<MainObject>();
        var model = _main?.Object;
        if (model == null || model.Transform.ChildCount < 2)
        {
            if (!_noModel) Log.Warning("Rotating1: no MainObject with a two-faced model in the scene; twins do not pop out.");
            _noModel = true;
            return null;
        }
        _noModel = false;
        return model.Transform.GetChild(faceOneUp ? 0 : 1);
    }
}
