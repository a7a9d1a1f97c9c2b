using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;
using static Calmkit.Content.ChoreParts;

namespace Calmkit.Content;

/// <summary>
/// "Laundry": a front-loading washing machine worked step by step under a pointing hand. Four pieces of laundry go
/// into the open drum; the door closes; a swipe down slides the soap tray out; a tap opens the detergent; the soap
/// is tipped over the tray and pours; a tap closes the detergent; the glowing power button starts a 10 s wash.
/// Then the clean laundry comes out: a tap opens the door and eight pieces are sorted into the whites' bin "A" and
/// the colours' bin "B".
/// </summary>
public static class LaundryLevels
{
    public const int DrumItems = 4, SortedItems = 8;
    /// <summary>The drum's items, the two door taps, the detergent's two taps, the power button and the sorted items.</summary>
    public static readonly int[] Price = { DrumItems + 2 + 2 + 1 + SortedItems };

    /// <summary>The layer of the drum, where a dropped piece of laundry is tested.</summary>
    public const int DrumLayer = 11;

    // The machine, in the level's space.
    const float BodyWidth = 6.6f, BodyHeight = 8f;
    static readonly Vector2 BodyAt = new(0.9f, 0.2f);
    const float Porthole = 2.2f;
    static Vector2 PortholeAt => BodyAt + new Vector2(0, -0.9f);
    static Vector2 TrayAt => BodyAt + new Vector2(-1.75f, BodyHeight / 2 - 0.85f);
    static Vector2 PowerAt => BodyAt + new Vector2(2.1f, BodyHeight / 2 - 0.85f);
    static readonly Vector2 DetergentAt = new(-4.0f, -4.5f);
    /// <summary>Where the soap waits once the drum is full, in the level's space.</summary>
    public static readonly Vector2 SoapWaits = new(-4.0f, -1.6f);
    /// <summary>The soap's parent scale: the soap's fixed points (ready, pouring, away) in the parent land beside the machine, over the tray, off the screen.</summary>
    public const float SoapFrame = 0.47f;

    static readonly Color[] Whites = { Color.White, Color.Hex("#EAF4FF"), Color.Hex("#FFF8EC"), Color.Hex("#F3EEFF") };
    static readonly Color[] Colours = { ShellLook.Rose, ShellLook.Sky, ShellLook.Lemon, ShellLook.Mint };

    public static void Build(TapLevelKit kit)
    {
        DefineLayers();
        LayerMask.Define(DrumLayer, "TapDrum");
        // The soap rests above the machine and is carried above everything.
        SortingLayers.Define(PenDrag2.RestLayer);
        SortingLayers.Define(PenDrag2.HeldLayer);
        var level = kit.AddInnerLevel("Washing Machine", ChorePictures.PowerButton(true));
        var t = level.Transform;
        var washer = level.AddComponent<WasingMachineLevelHandler>();
        washer.TotalItem = DrumItems;
        var registry = level.AddComponent<Objectsss>();

        var before = new GameObject("Load And Wash");
        before.Transform.SetParent(t, false);
        washer.BeforPart = before;
        var next = new GameObject("Unload And Sort");
        next.Transform.SetParent(t, false);
        washer.NextPart = next;

        LoadAndWash(before.Transform, washer);
        UnloadAndSort(next.Transform, washer, registry);
        washer.Pointers = Hints(t);
        next.SetActive(false);
    }

    // ---------- the first part: load, close, soap, wash ----------

    static void LoadAndWash(Transform part, WasingMachineLevelHandler washer)
    {
        Sprite(part, "Washer", ChorePictures.WasherBody(BodyWidth, BodyHeight), BodyAt, -20, 0.4f);
        Sprite(part, "Porthole Rim", ChorePictures.PortholeRim(Porthole), PortholeAt, -12, 0.3f);

        // The door open: the drum shows, and the laundry goes in.
        var open = new GameObject("Before");
        open.Transform.SetParent(part, false);
        washer.Before = open;
        var drum = Sprite(open.Transform, "Drum", ChorePictures.Drum(Porthole - 0.1f), PortholeAt, -15, 0.35f);
        Box(drum, new Vector2(Porthole * 1.7f, Porthole * 1.7f), DrumLayer);
        for (int i = 0; i < DrumItems; i++)
        {
            float a = i / (float)DrumItems * MathF.Tau + 0.6f;
            var place = new GameObject("Laundry");
            place.Transform.SetParent(drum.Transform, false);
            place.Transform.LocalPosition = new Vector3(0.75f * MathF.Cos(a), 0.75f * MathF.Sin(a), -0.01f);
        }

        // The door closed, with the laundry turning behind the glass once the power is on.
        var closed = new GameObject("After");
        closed.Transform.SetParent(part, false);
        washer.After = closed;
        var tumble = Sprite(closed.Transform, "Tumble", ChorePictures.Tumble(Porthole - 0.1f), PortholeAt, -15, 0.35f);
        var spin = closed.AddComponent<Animator>();
        spin.Controller = Spin(tumble.Transform);
        spin.Enabled = false;
        closed.SetActive(false);

        var glass = Sprite(part, "Door Closed", ChorePictures.DoorGlass(Porthole), PortholeAt + new Vector2(0.25f, 0), -8, 0.2f);
        glass.AddComponent<BoxCollider2D>().Size = new Vector2(Porthole * 2, Porthole * 2);
        var glassDoor = glass.AddComponent<DoorCloseOpen>();
        glassDoor.ClickWorking = true;
        glass.SetActive(false);

        var leaf = Sprite(part, "Door Open", ChorePictures.DoorLeaf(Porthole), PortholeAt + new Vector2(-Porthole - 0.75f, 0), -8, 0.2f);
        leaf.AddComponent<BoxCollider2D>().Size = new Vector2(Porthole * 0.9f, Porthole * 2.2f);
        var leafDoor = leaf.AddComponent<DoorCloseOpen>();
        leafDoor.ClickWorking = true;
        leafDoor.DoorClose = true;
        leafDoor.Door = glass;
        washer.DoorOpen = leaf;
        washer.DoorClose = glass;

        // The laundry, in a little pile on the floor.
        Color[] pile = { ShellLook.Rose, ShellLook.Sky, ShellLook.Lemon, ShellLook.Mint };
        for (int i = 0; i < DrumItems; i++)
        {
            var (outline, knit) = Garments[i % Garments.Length];
            var item = Sprite(part, "Laundry", ChorePictures.Cloth($"laundry {i}", outline, pile[i], Color.White, knit), new Vector2(-1.2f + i * 1.45f, -5.3f + (i % 2) * 0.35f), 6 + i, 0, (i - 1.5f) * 12);
            Box(item, new Vector2(1.3f, 1.3f), ItemLayer);
            var drag = item.AddComponent<Drag4>();
            drag.collisionLayerMask = 1 << DrumLayer;
            drag.draggableLayer = ItemMask;
        }

        Tray(part, washer);
        Detergent(part, washer);
        Power(part, washer);
    }

    static AnimatorController Spin(Transform tumble)
    {
        var c = new AnimatorController("Wash");
        c.AddState("Turn", 1.5f, loop: true).Animate("", (_, t) => tumble.LocalRotation = Quat.Euler(0, 0, -360f * t));
        return c;
    }

    /// <summary>
    /// The soap, under a parent placed and scaled so that its fixed points fall where they belong; its first child
    /// takes the swipe on the tray (and slides the drawer out), its second is the pouring stream.
    /// </summary>
    static void Tray(Transform part, WasingMachineLevelHandler washer)
    {
        Sprite(part, "Tray Hollow", ChorePictures.TrayHollow, TrayAt, -11, 0.25f);
        var front = Sprite(part, "Tray", ChorePictures.TrayFront, TrayAt, -9, 0.2f);

        var frame = new GameObject("Soap Place");
        frame.Transform.SetParent(part, false);
        frame.Transform.LocalScale = new Vector3(SoapFrame, SoapFrame, 1);
        frame.Transform.LocalPosition = new Vector3(SoapWaits - SoapFrame * new Vector2(WasingMachineLevelHandler.SoapReady.X, WasingMachineLevelHandler.SoapReady.Y), 0);

        var soap = Sprite(frame.Transform, "Soap", ChorePictures.SoapBottle, new Vector2(collitiondetection.Away.X, collitiondetection.Away.Y), 30, -0.1f);
        soap.Transform.LocalScale = new Vector3(1 / SoapFrame, 1 / SoapFrame, 1);
        soap.Tag = "Soap";
        soap.Layer = ItemLayer;
        var soapBox = soap.AddComponent<BoxCollider2D>();
        soapBox.Size = new Vector2(1.2f, 1.9f);
        soapBox.Enabled = false;
        soap.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        soap.AddComponent<PenDrag2>().ClickAble = true;
        washer.Soap = soap;

        // The tray's swipe area, where the drawer sits while the soap waits beside the machine.
        var handle = new GameObject("Tray Swipe");
        handle.Transform.SetParent(soap.Transform, false);
        handle.Transform.LocalPosition = new Vector3(TrayAt - SoapWaits, 0);
        handle.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 1.4f);
        handle.AddComponent<SliderHandler>();
        var slide = handle.AddComponent<Animator>();
        var from = front.Transform.LocalPosition;
        var c = new AnimatorController("Tray");
        c.AddState("Slide Out", 0.35f).Animate("", (_, k) =>
        {
            float e = 1 - (1 - k) * (1 - k);
            front.Transform.LocalPosition = from + new Vector3(0, -0.55f * e, 0);
            front.Transform.LocalScale = new Vector3(1 + 0.08f * e, 1 + 0.08f * e, 1);
        });
        slide.Controller = c;
        slide.Enabled = false;

        // Tipped over the tray, the stream runs straight down from the spout.
        float tip = -collitiondetection.PourTurn.Z * MathF.PI / 180f;
        var down = new Vector2(MathF.Sin(tip), -MathF.Cos(tip));
        var stream = Sprite(soap.Transform, "Stream", ChorePictures.SoapStream, new Vector2(0, 0.95f) + down * 0.75f, 29, 0.01f, -collitiondetection.PourTurn.Z);
        stream.SetActive(false);

        var pour = new GameObject("Pour Place");
        pour.Transform.SetParent(part, false);
        pour.Transform.LocalPosition = new Vector3(TrayAt + new Vector2(-0.3f, 0.7f), 0);
        var pourBox = pour.AddComponent<BoxCollider2D>();
        pourBox.Size = new Vector2(1.8f, 1.4f);
        pourBox.IsTrigger = true;
        pour.AddComponent<collitiondetection>();
    }

    static void Detergent(Transform part, WasingMachineLevelHandler washer)
    {
        var box = Sprite(part, "Detergent", ChorePictures.DetergentBox, DetergentAt, 4, 0.05f);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 1.9f);
        var lid = Sprite(box.Transform, "Lid", ChorePictures.DetergentLid, new Vector2(0, 0.82f), 5);
        var tap = box.AddComponent<OpenDtergent>();
        tap.ClickWorking = true;
        var c = new AnimatorController("Detergent");
        c.AddBool("Open").AddBool("Close");
        c.AddState("Shut", 0.01f).Animate("", (_, _) => Lid(lid.Transform, 0));
        c.AddState("Opening", 0.3f).Animate("", (_, k) => Lid(lid.Transform, k));
        c.AddState("Closing", 0.3f).Animate("", (_, k) => Lid(lid.Transform, 1 - k));
        c.AddAnyStateTransition("Opening").WhenBool("Open", true).CanTransitionToSelf = false;
        c.AddAnyStateTransition("Closing").WhenBool("Close", true).CanTransitionToSelf = false;
        box.AddComponent<Animator>().Controller = c;
        washer.Detergen = box;
    }

    /// <summary>The lid swings up about its left end.</summary>
    static void Lid(Transform lid, float open)
    {
        open = Math.Clamp(open, 0, 1);
        float a = 70f * open * MathF.PI / 180f;
        lid.LocalPosition = new Vector3(-0.9f + 0.9f * MathF.Cos(a), 0.82f + 0.9f * MathF.Sin(a), 0);
        lid.LocalRotation = Quat.Euler(0, 0, 70f * open);
    }

    static void Power(Transform part, WasingMachineLevelHandler washer)
    {
        var button = new GameObject("Power");
        button.Transform.SetParent(part, false);
        button.Transform.LocalPosition = new Vector3(PowerAt, 0.1f);
        button.AddComponent<BoxCollider2D>().Size = new Vector2(1.1f, 1.1f);
        Sprite(button.Transform, "Off", ChorePictures.PowerButton(false), Vector2.Zero, -6);
        var on = Sprite(button.Transform, "On", ChorePictures.PowerButton(true), Vector2.Zero, -6);
        on.Transform.TweenScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        on.SetActive(false);
        button.AddComponent<ONOFFHandler>().ClickWorking = true;
        washer.Buttons = button;
    }

    // ---------- the second part: unload and sort ----------

    static void UnloadAndSort(Transform part, WasingMachineLevelHandler washer, Objectsss registry)
    {
        var machineAt = BodyAt + new Vector2(-0.9f, 1.8f);
        var portAt = machineAt + new Vector2(0, -0.9f);
        Sprite(part, "Washer", ChorePictures.WasherBody(BodyWidth, BodyHeight), machineAt, -20, 0.4f);
        Sprite(part, "Porthole Rim", ChorePictures.PortholeRim(Porthole), portAt, -12, 0.3f);
        var views = new GameObject("Drum Views");
        views.Transform.SetParent(part, false);
        Sprite(views.Transform, "Full", ChorePictures.Drum(Porthole - 0.1f), portAt, -15, 0.35f);
        Sprite(views.Transform, "Clean", ChorePictures.Drum(Porthole - 0.1f, sparkling: true), portAt, -15, 0.35f).SetActive(false);
        washer.Door = views;

        var items = new GameObject("Clean Laundry");
        items.Transform.SetParent(part, false);
        var whites = new List<GameObject?>();
        var colours = new List<GameObject?>();
        var binA = Bin(part, "Bin A", new Vector2(-2.6f, -4.6f), colours: false);
        var binB = Bin(part, "Bin B", new Vector2(2.6f, -4.6f), colours: true);
        for (int i = 0; i < SortedItems; i++)
        {
            bool colour = i % 2 == 1;
            int k = i / 2;
            var (outline, knit) = Garments[(i + 1) % Garments.Length];
            string name = (colour ? "Colour " : "White ") + (k + 1);
            float a = i / (float)SortedItems * MathF.Tau;
            var item = Sprite(items.Transform, name, ChorePictures.Cloth("clean " + name, outline, colour ? Colours[k] : Whites[k], colour ? Color.White : ShellLook.Sky, knit),
                portAt + new Vector2(1.05f * MathF.Cos(a), 1.05f * MathF.Sin(a)), 6 + i, 0, a * 30);
            item.Transform.LocalScale = new Vector3(0.85f);
            item.Tag = colour ? "B" : "A";
            var box = Box(item, new Vector2(1.3f, 1.3f), ItemLayer);
            box.Enabled = false;
            item.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            var drag = item.AddComponent<Drag1>();
            drag.draggableLayer = ItemMask;
            drag.MoveBackUse = true;
            // Where it lies in its bin.
            var bin = colour ? binB : binA;
            var slot = new GameObject(name);
            slot.Transform.SetParent(bin, false);
            slot.Transform.LocalPosition = new Vector3(-0.9f + (k % 2) * 1.8f - 0.2f + k * 0.15f, 0.25f + (k / 2) * 0.35f, 0);
            (colour ? colours : whites).Add(slot);
        }
        registry.Placings = whites.ToArray();
        registry.Placingss = colours.ToArray();
        binA.GameObject.AddComponent<CollitionHandler>();
        binB.GameObject.AddComponent<CollitionHandler1>();

        var door = Sprite(part, "Door Closed", ChorePictures.DoorGlass(Porthole), portAt + new Vector2(0.25f, 0), 20, -0.02f);
        door.AddComponent<BoxCollider2D>().Size = new Vector2(Porthole * 2, Porthole * 2);
        var leaf = Sprite(part, "Door Open", ChorePictures.DoorLeaf(Porthole), portAt + new Vector2(-Porthole - 0.75f, 0), -8, 0.2f);
        leaf.AddComponent<BoxCollider2D>().Size = new Vector2(Porthole * 0.9f, Porthole * 2.2f);
        leaf.AddComponent<DoorCloseOpen>().ClickWorking = true;
        leaf.SetActive(false);
        var opens = door.AddComponent<DoorCloseOpen>();
        opens.DoorOpen = true;
        opens.Door = leaf;
        opens.items = items;
        var hand = Sprite(door.Transform, "Hint", ChorePictures.Hand, new Vector2(0.6f, -0.9f), 40, -0.05f);
        hand.Transform.TweenScale(0.85f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>A laundry basket with its tag and a trigger over its open top.</summary>
    static Transform Bin(Transform part, string name, Vector2 at, bool colours)
    {
        var bin = Sprite(part, name, ChorePictures.Basket(3.6f, 2.2f), at, -10, 0.3f);
        Sprite(bin.Transform, "Tag", ChorePictures.BinTag(colours), new Vector2(0, -0.3f), -9);
        var trigger = bin.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(3.2f, 1.6f);
        trigger.IsTrigger = true;
        return bin.Transform;
    }

    // ---------- the hints ----------

    /// <summary>One hand per step, in step order: the drum, the door, the tray, the detergent, the soap, the detergent again, power, the bins.</summary>
    static GameObject?[] Hints(Transform level)
    {
        var hints = new List<GameObject?>
        {
            Hand(level, "Hint Load", new Vector2(0.0f, -5.0f), new Vector2(0, 3.8f)),
            Hand(level, "Hint Door", PortholeAt + new Vector2(-Porthole - 0.6f, -0.6f)),
            Hand(level, "Hint Tray", TrayAt + new Vector2(0.2f, -0.3f), new Vector2(0, -0.9f)),
            Hand(level, "Hint Detergent", DetergentAt + new Vector2(0.3f, -0.5f)),
            Hand(level, "Hint Soap", SoapWaits + new Vector2(0.3f, -0.6f), TrayAt - SoapWaits + new Vector2(-0.4f, 0.6f)),
            Hand(level, "Hint Detergent Again", DetergentAt + new Vector2(0.3f, -0.5f)),
            Hand(level, "Hint Power", PowerAt + new Vector2(0.25f, -0.55f)),
            Hand(level, "Hint Sort", BodyAt + new Vector2(-0.9f, 0.6f), new Vector2(-2.0f, -4.6f)),
        };
        for (int i = 1; i < hints.Count; i++) hints[i]!.SetActive(false);
        return hints.ToArray();
    }

    /// <summary>A pointing hand that taps in place, or glides along <paramref name="glide"/> to show a drag or a swipe.</summary>
    static GameObject Hand(Transform level, string name, Vector2 at, Vector2? glide = null)
    {
        var hand = Sprite(level, name, ChorePictures.Hand, at, 60, -0.1f);
        if (glide is { } g)
            hand.Transform.TweenLocalMove(new Vector3(at + g, -0.1f), 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart);
        else
            hand.Transform.TweenScale(0.85f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return hand;
    }

    // ---------- the laundry ----------

    static readonly (Vector2[] Outline, Knit Knit)[] Garments =
    {
        (new Vector2[] { new(-0.55f, 0.55f), new(-0.2f, 0.62f), new(0, 0.5f), new(0.2f, 0.62f), new(0.55f, 0.55f), new(0.68f, 0.22f), new(0.42f, 0.15f), new(0.42f, -0.6f), new(-0.42f, -0.6f), new(-0.42f, 0.15f), new(-0.68f, 0.22f) }, Knit.Stripes),
        (new Vector2[] { new(-0.55f, -0.5f), new(0.55f, -0.5f), new(0.55f, 0.5f), new(-0.55f, 0.5f) }, Knit.Checks),
        (new Vector2[] { new(-0.25f, 0.6f), new(0.2f, 0.6f), new(0.2f, -0.15f), new(0.45f, -0.3f), new(0.5f, -0.5f), new(0.35f, -0.6f), new(-0.25f, -0.6f) }, Knit.Dots),
        (new Vector2[] { new(-0.55f, 0.5f), new(0.55f, 0.5f), new(0.6f, -0.55f), new(0.1f, -0.55f), new(0, -0.05f), new(-0.1f, -0.55f), new(-0.6f, -0.55f) }, Knit.Hearts),
        (new Vector2[] { new(-0.2f, 0.6f), new(0.2f, 0.6f), new(0.25f, 0.3f), new(0.55f, -0.1f), new(0.5f, -0.6f), new(-0.5f, -0.6f), new(-0.55f, -0.1f), new(-0.25f, 0.3f) }, Knit.Zigzag),
    };
}
