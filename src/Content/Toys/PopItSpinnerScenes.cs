using System.Globalization;
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The three pop-it spinners: a two-sided silicone pop-it turning on a pin, bubbles on both faces. The hexagon and the
/// flower spin while the pointer is held; the heart takes a little push with every tap. A face's worth of pops
/// springs one face back (the faces take turns) and earns a coin.
/// </summary>
public static class PopItSpinnerScenes
{
    public const string HexagonScene = "PopItSpinner";
    public const string FlowerScene = "PopItSpinnerFlower";
    public const string HeartScene = "PopItSpinnerHeart";

    // Bubble layout: domes on raised round bases that nearly touch, over a slab set back by the skirt, so a pushed
    // dome has room for its hollow in front of the slab.
    const float Spacing = PopItSpinnerArt.Spacing, Radius = Spacing * 0.38f, DomeHeight = Radius * 0.68f, Skirt = 0.08f, SlabThickness = 0.12f;
    const float Margin = Radius * 1.25f + 0.04f;
    const float Across = 3.3f;
    static readonly Vector3 SpinnerAt = new(0, 0.5f, 0);
    const float StandTop = -1.45f;

    /// <summary>How one spinner looks: its outline (seen from the front, y up), colours and the hint under it.</summary>
    sealed record Look(Vector2[] Outline, Func<IReadOnlyList<Vector2>, int, Color> Tint, Color Slab, Color Stand, Color Background, string Hint);

    /// <summary>How one spinner moves: its body's mass (and so how hard the torque turns it) and how long it coasts.</summary>
    sealed record Feel(float Mass, float AngularDrag, bool LoopingWhirr);

    // ---------- the three toys ----------

    /// <summary>A flat-topped hexagon with rainbow rings: hold to spin it, violet in the middle to red at the rim.</summary>
    public static void BuildHexagon()
    {
        var look = new Look(PopItSpinnerArt.Hexagon(Across), PopItSpinnerArt.HexRing, Color.Hex("#F5F0FF"), Color.Hex("#8E7CF5"), Color.Hex("#EAF4FF"), "Hold to spin · pop every bubble on both sides");
        Build<MultiTouchVelor, ModelManagerVelor, BlendShapeManagerVelor>(look, new Feel(12f, 0.45f, LoopingWhirr: false), singletouch: true);
        AddSounds<SoundManagerFidget_9Velor>(m => m.popSound, 0);
    }

    /// <summary>A six-petal flower, each petal its own colour round a sunny middle: hold to spin it.</summary>
    public static void BuildFlower()
    {
        var look = new Look(PopItSpinnerArt.Flower(Across), PopItSpinnerArt.FlowerPetal, Color.Hex("#FFF1F6"), Color.Hex("#FF8BA0"), Color.Hex("#FFF6E8"), "Hold to spin · pop the petals on both sides");
        Build<MultiTouchVelor1, ModelManagerVelor1, BlendShapeManagerVelor1>(look, new Feel(12f, 0.45f, LoopingWhirr: true), singletouch: true,
            alsoReleasedBy: go => AddManager<BlendShapeManagerVelor>(go));
        // Pointer mode pops through the first spinner's sounds; the flower's own play under several fingers.
        AddSounds<SoundManagerFidget_9Velor>(m => m.popSound, 0);
        AddSounds<SoundManagerFidget_9Velor1>(m => m.popSound, 6);
    }

    /// <summary>A rainbow heart popped by touch, any number of fingers at once; every tap gives it a little spin.</summary>
    public static void BuildHeart()
    {
        var look = new Look(PopItSpinnerArt.Heart(Across), PopItSpinnerArt.HeartRow, Color.Hex("#FFFFFF"), Color.Hex("#FF6B81"), Color.Hex("#FFEFF3"), "Tap and slide over the bubbles · every tap spins it");
        Build<MultiTouchVelor2, ModelManagerVelor2, BlendShapeManagerVelor2>(look, new Feel(1.8f, 0.35f, LoopingWhirr: true), singletouch: false);
        AddSounds<SoundManagerFidget_9Velor2>(m => m.popSound, 12);
        AddSounds<SoundManagerFidget_9Velor>(m => m.popSound, 0);
    }

    // ---------- building ----------

    static void Build<TTouch, TModel, TPress>(Look look, Feel feel, bool singletouch, Action<GameObject>? alsoReleasedBy = null)
        where TTouch : SpinnerTouchBase where TModel : SpinnerModelManagerBase where TPress : BlendShapeManagerBase
    {
        var stage = PopItKit.Stage(new Vector3(0, 2.3f, -10.5f), new Vector3(0, -0.05f, 0), look.Background, 38f);
        // The faces stand upright, so the light comes from over the viewer's shoulder rather than from above.
        stage.Sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.4f, -0.55f, 0.75f));

        var spinner = new GameObject("Spinner");
        spinner.Transform.Position = SpinnerAt;
        var body = spinner.AddComponent<Rigidbody>();
        body.Mass = feel.Mass;
        body.UseGravity = false;
        body.AngularDrag = feel.AngularDrag;
        body.MaxAngularVelocity = 14f;
        // Only a turn about the pin.
        body.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var whirr = spinner.AddComponent<AudioSource>();
        whirr.Clip = feel.LoopingWhirr ? PopItSpinnerArt.Whirr() : PopItSpinnerArt.WhirrOnce();
        whirr.Loop = feel.LoopingWhirr;
        whirr.PlayOnAwake = feel.LoopingWhirr;
        whirr.Volume = 0f;

        // The model is built lying flat (top face +y, the outline's y along z) and stood up to face the camera.
        var model = new GameObject("Model");
        model.Transform.SetParent(spinner.Transform, false);
        model.Transform.LocalRotation = Quat.Euler(-90, 0, 0);
        var slab = PopItKit.Slab(model.Transform, "Slab", look.Outline, SlabThickness, look.Slab);
        slab.Transform.LocalPosition = Vector3.Zero;
        float minX = look.Outline.Min(p => p.X), maxX = look.Outline.Max(p => p.X), minY = look.Outline.Min(p => p.Y), maxY = look.Outline.Max(p => p.Y);
        // A solid core the size of the slab gives the body its weight and stops rays reaching the far face's bubbles.
        var core = model.AddComponent<BoxCollider>();
        core.Center = new Vector3((minX + maxX) / 2, 0, (minY + maxY) / 2);
        core.Size = new Vector3(maxX - minX, SlabThickness + 2 * Skirt, maxY - minY);

        var managerGo = new GameObject("Model Manager");
        var manager = managerGo.AddComponent<TModel>();
        manager.Model = model;
        var centres = PopItKit.PackCentred(look.Outline, Spacing, Margin);
        float face = SlabThickness * 0.5f + Skirt;
        var front = new List<GameObject?>();
        var back = new List<GameObject?>();
        for (int i = 0; i < centres.Count; i++)
        {
            var c = centres[i];
            var tint = look.Tint(centres, i);
            front.Add(Bubble<TPress>(model.Transform, $"Front {i}", new Vector3(c.X, face, c.Y), Quaternion.Identity, tint, managerGo, alsoReleasedBy));
            back.Add(Bubble<TPress>(model.Transform, $"Back {i}", new Vector3(c.X, -face, c.Y), Quat.Euler(0, 0, 180), tint, managerGo, alsoReleasedBy));
        }
        manager.firstSide = front.ToArray();
        manager.secondSide = back.ToArray();
        // One face's worth of pops ends a cycle: the face just sprung back always has that many to offer.
        manager.totalBubbleCount = centres.Count;

        Stand(look.Stand, SpinnerAt.Y + minY);

        var touch = new GameObject("Touch").AddComponent<TTouch>();
        touch.spiner = spinner;
        touch.singletouch = singletouch;

        Interface(look.Hint, manager, touch);
        ActivityBar.AddTo();
    }

    static GameObject Bubble<TPress>(Transform parent, string name, Vector3 at, Quaternion turn, Color tint, GameObject receiver, Action<GameObject>? alsoReleasedBy)
        where TPress : BlendShapeManagerBase
    {
        var press = PopItKit.Bubble<TPress>(parent, name, at, Radius, tint, DomeHeight);
        var go = press.GameObject;
        go.Transform.LocalRotation = turn;
        go.Tag = SpinnerTouchBase.BubbleTag;
        go.GetComponent<SkinnedMeshRenderer>()!.SharedMesh = PopItSpinnerArt.SkirtedBubble(Radius, DomeHeight, Skirt);
        // Triggers: the pointer's ray still finds them, but they add nothing to the spinning body's weight.
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
        Wire(press, receiver);
        alsoReleasedBy?.Invoke(go);
        return go;
    }

    static void AddManager<T>(GameObject bubble) where T : BlendShapeManagerBase
    {
        var press = bubble.GetComponent<BlendShapeManagerBase>()!;
        var m = bubble.AddComponent<T>();
        m.blendInComValue = press.blendInComValue;
        m.blendOutComValue = press.blendOutComValue;
        m.blendInSpeed = press.blendInSpeed;
        m.blendOutSpeed = press.blendOutSpeed;
        m.ease = press.ease;
        Wire(m, press.nextGameObj!);
    }

    static void Wire(BlendShapeManagerBase m, GameObject receiver)
    {
        m.nextGameObj = receiver;
        if (m is MessagingBlendShapeManager messaging) messaging.OnBlendInnCompleted = nameof(SpinnerModelManagerBase.IncrementCounter);
    }

    /// <summary>A pin from the spinner's lowest point down to a rounded foot.</summary>
    static void Stand(Color color, float spinnerBottom)
    {
        var stand = new GameObject("Stand");
        var pin = new GameObject("Pin");
        pin.Transform.SetParent(stand.Transform, false);
        float length = spinnerBottom - StandTop + 0.05f;
        pin.Transform.LocalPosition = new Vector3(0, StandTop + length * 0.5f, 0);
        pin.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.055f, length, 16);
        pin.AddComponent<MeshRenderer>().SharedMaterial = PopItKit.Silicone(Color.Hex("#FFFFFF"), 0.85f);
        var foot = PopItKit.Slab(stand.Transform, "Foot", Shapes.Circle(0.7f, 40), 0.22f, color);
        foot.Transform.LocalPosition = new Vector3(0, StandTop - 0.11f, 0);
    }

    static void AddSounds<T>(Func<T, List<AudioClip>> pops, int firstVariant) where T : ActivitySoundManager<T>
    {
        var go = new GameObject(typeof(T).Name);
        var efx = go.AddComponent<AudioSource>();
        efx.PlayOnAwake = false;
        var manager = go.AddComponent<T>();
        manager.efxSource = efx;
        pops(manager).AddRange(Enumerable.Range(firstVariant, 6).Select(Sounds.Pop));
    }

    // ---------- interface ----------

    static void Interface(string hint, SpinnerModelManagerBase manager, SpinnerTouchBase touch)
    {
        var canvas = UiFactory.CreateCanvas("Spinner UI");
        var pill = UiFactory.CreateImage(canvas.Transform, "Coins", null, new Vector2(290, 108), Color.White.WithAlpha(0.94f));
        pill.CornerRadius = 54;
        pill.RaycastTarget = false;
        var pillRt = pill.RectTransform!;
        pillRt.AnchorMin = pillRt.AnchorMax = new Vector2(0.5f, 1f);
        pillRt.AnchoredPosition = new Vector2(0, -ActivityBar.RowY);
        var icon = UiFactory.CreateImage(pill.Transform, "Coin Icon", PopItSpinnerArt.CoinSprite(), new Vector2(84, 84));
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = new Vector2(-90, 2);
        var label = UiFactory.CreateText(pill.Transform, Prefs.GetInt(SpinnerTouchBase.CoinKey).ToString(CultureInfo.InvariantCulture), 58,
            SpinnerTouchBase.CoinLabelName, new Vector2(180, 100), TextAnchor.MiddleLeft, ShellLook.Ink);
        label.FontStyle = FontStyle.Bold;
        label.RaycastTarget = false;
        label.RectTransform!.AnchoredPosition = new Vector2(44, 0);

        var tip = UiFactory.CreateText(canvas.Transform, hint, 40, "Hint", new Vector2(960, 80), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        tip.RaycastTarget = false;
        var tipRt = tip.RectTransform!;
        tipRt.AnchorMin = tipRt.AnchorMax = new Vector2(0.5f, 0f);
        tipRt.AnchoredPosition = new Vector2(0, 250);

        var reward = manager.GameObject.AddComponent<SpinnerCoinReward>();
        reward.model = manager;
        reward.touch = touch;
        reward.target = icon.RectTransform;
        reward.coinSprite = PopItSpinnerArt.CoinSprite();
        reward.chime = PopItKit.NamedSound("Coin Sound", Sounds.Coin(), 0.8f);
    }
}
