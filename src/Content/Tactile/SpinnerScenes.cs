/*
 * Builds three spinner scenes and paints their menu tiles. The Build methods only assemble and
 * wire: they set up the view, make the bodies, colliders and sounds, hand references to the
 * scripts that do the moving, then add titles and the activity bar. The fidget spinner and the
 * ball are 2D bodies under SpinnerArt sprites, while the remote spinner is a mesh on a 3D body
 * that its controls share with the swipe. The tile methods draw on a canvas they are given,
 * shrinking SpinnerArt pictures through Scaled.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>
/// The spinners: the flat fidget spinner flicked by a swipe ("Fidget Spinner"), the remote-controlled spinner on
/// its control deck ("Remote Spinner") and the candy ball that spins up while the screen is held ("Spin Ball").
/// </summary>
public static class SpinnerScenes
{
    public const string FidgetScene = "Fidget Spinner";
    public const string RemoteScene = "Remote Spinner";
    public const string BallScene = "Spin Ball";

    // ---------- the fidget spinner ----------

    /// <summary>
    /// The spinner's body: its centre pinned, no gravity, a little drag so a flick winds down over half a minute.
    /// Its inertia is set by the mass on a circle of the spinner's reach, so one flick's torque brings it to about
    /// 1,500 degrees a second.
    /// </summary>
    public const float SpinnerMass = 1.1f, SpinnerRadius = 1.35f, SpinnerDrag = 0.12f;

    public static void BuildFidget()
    {
        TactileKit.Upright(Color.Hex("#F1F0FF"), new Vector3(0, 0, -10f), new Vector3(0, 0, 0), 40f);
        var spinner = new GameObject("Spinner");
        spinner.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var sprite = spinner.AddComponent<SpriteRenderer>();
        sprite.Sprite = SpinnerArt.Spinner(0);
        var body = spinner.AddComponent<Rigidbody2D>();
        // No gravity and a frozen position leave turning as the body's one freedom, so a swipe can
        // spin it but not carry it away.
        body.GravityScale = 0;
        body.Constraints = RigidbodyConstraints2D.FreezePosition;
        body.AngularDrag = SpinnerDrag;
        // The touch circle is 1.35 units, inside the picture's painted reach of about 1.52. For an
        // even disc of mass 1.1 the inertia would be half of 1.1 * 1.35 * 1.35, about 1.0; it
        // grows with the square of the radius, so resizing can also change how a flick feels.
        spinner.AddComponent<CircleCollider2D>().Radius = SpinnerRadius;
        body.Mass = SpinnerMass;

        // The bearing cap: a press that starts on it is only a hold, not a flick.
        var cap = new GameObject("Bearing Cap") { Tag = FidgetScript.IgnoreTag };
        // Same centre as the spinner but 0.3 nearer the camera, so a ray from the view meets the
        // cap first. It has no renderer and is not the spinner's child.
        cap.Transform.LocalPosition = new Vector3(0, 0.1f, -0.3f);
        cap.AddComponent<SphereCollider>().Radius = 0.42f;

        var fidget = new GameObject("Fidget").AddComponent<FidgetScript>();
        (fidget.obj, fidget.rigidbody, fidget.rb) = (spinner, body, body);
        // The array follows the order of Looks, so index 0 is the picture already on the renderer.
        fidget.FidgetSprites = Enumerable.Range(0, SpinnerArt.Looks.Length).Select(i => (Sprite?)SpinnerArt.Spinner(i)).ToArray();
        fidget.fidgetAS = TactileKit.Source(fidget.GameObject, TactileSounds.SpinWhirr(), 0f, vary: false, loop: true);

        var canvas = TactileKit.Titles("Fidget Spinner", "Swipe to spin it · tap to stop it");
        var change = ShellLook.PillButton(canvas.Transform, "New look", new Vector2(360, 120), Vector2.Zero, ShellLook.Violet, 46, Color.White, "Change Look");
        var rt = change.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, 280);
        // The handler is bound by its name as text; nameof makes the compiler catch a rename, odd
        // spelling and all.
        change.OnClick.AddPersistent(fidget, nameof(FidgetScript.CHangeFidgetButton));
        ActivityBar.AddTo();
    }

    public static void FidgetTile(Canvas2D cv, Rect area)
    {
        // The shorter side sets the sizes, so the picture stays square and inside an area of any
        // shape.
        float side = MathF.Min(area.Width, area.Height);
        var tex = SpinnerArt.Spinner(1).Texture!;
        float s = side * 0.86f;
        var at = new Vector2(area.Center.X - s / 2, area.Center.Y - s / 2);
        cv.DrawImage(Scaled(tex, (int)s), (int)at.X, (int)at.Y);
        // Motion arcs round it.
        for (int k = 0; k < 2; k++)
            for (int j = 0; j < 10; j++)
            {
                // Two arcs of ten 8-degree pieces, from 20 to 100 and from 200 to 280 degrees. The
                // alpha climbs from 0.25 to 0.79 along each, which hints at the direction of spin.
                float a0 = (20 + k * 180 + j * 8) * MathX.Deg2Rad, a1 = (20 + k * 180 + (j + 1) * 8) * MathX.Deg2Rad;
                float r = s * 0.5f;
                cv.Line(area.Center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, area.Center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, side * 0.02f, ShellLook.Violet.WithAlpha(0.25f + 0.06f * j));
            }
    }

    /// <summary>A picture scaled to a square of <paramref name="size"/> pixels (nearest sample of a box average).</summary>
    static Texture2D Scaled(Texture2D source, int size)
    {
        var out_ = new Texture2D(size, size) { Name = source.Name + " small" };
        int sw = source.Width, sh = source.Height;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The source box for one output pixel. Going from 512 to 100, x = 0 takes columns
                // 0 to 4 and x = 1 takes 5 to 9, so the boxes meet with no gap. Max keeps at least
                // one column when enlarging, where the division could give an empty box.
                int x0 = x * sw / size, x1 = Math.Max(x0 + 1, (x + 1) * sw / size), y0 = y * sh / size, y1 = Math.Max(y0 + 1, (y + 1) * sh / size);
                float r = 0, g = 0, b = 0, a = 0; int n = 0;
                for (int yy = y0; yy < y1; yy++)
                    for (int xx = x0; xx < x1; xx++)
                    {
                        var p = source.GetPixel(xx, yy);
                        // Colour is weighted by alpha so clear pixels do not darken the edges: one
                        // opaque red pixel with three clear ones gives full red at alpha 0.25.
                        r += p.R * p.A; g += p.G * p.A; b += p.B * p.A; a += p.A; n++;
                    }
                // The test also prevents a division by zero where the whole box is clear.
                out_.SetPixel(x, y, a > 0 ? new Color(r / a, g / a, b / a, a / n) : Color.Clear);
            }
        return out_;
    }

    // ---------- the remote spinner ----------

    public static void BuildRemote()
    {
        // The box's height and the y at which the controls stand, so both move together.
        const float top = 0.6f;
        var deck = TactileKit.DeskBox("Remote", Color.Hex("#EEF9FF"), TactileKit.Plastic(Color.Hex("#8CC8FF")), new Vector3(3.5f, top, 5.2f), 0.4f, Color.Hex("#F4FAFF"),
            cameraAt: new Vector3(0, 10.4f, -6.2f), lookAt: new Vector3(0, 0, 0.2f)).GameObject;

        var sounds = new GameObject("Remote Sounds");
        var manager = sounds.AddComponent<SoundManagerFidget_9Kestam>();
        manager.efxSource = TactileKit.Source(sounds, TactileSounds.ButtonClick(7), 0.95f);
        manager.click = TactileSounds.ButtonClick(7);
        manager.bigbtn = TactileSounds.Thock(6);
        manager.joystick = TactileSounds.Boing();
        manager.gear = TactileSounds.GearRattle();

        // Made first, because the controls, and later the swipe, need the finished object with its
        // Rigidbody.
        var fidget = RemoteFidget(deck.Transform, new Vector3(0, top, 1.15f));
        var controls = new GameObject("Remote Controls").AddComponent<remotespinnercontrols>();
        controls.fidget = fidget;
        controls.spinner = fidget;

        // Power switch: a lever at 16 degrees (on) that flips to 344 (off).
        var power = Lever(deck.Transform, "Power", new Vector3(-1.0f, top, -0.55f), Color.Hex("#FF4F6D"), Quat.Euler(0, 0, 16));
        power.Tag = "Onoff";
        controls.onoff = power;
        var b1 = Toggle(deck.Transform, "Toggle One", new Vector3(0, top, -0.55f), Color.Hex("#FFD65C"));
        b1.Tag = "b1";
        var b2 = Toggle(deck.Transform, "Toggle Two", new Vector3(1.0f, top, -0.55f), Color.Hex("#7EDC82"));
        b2.Tag = "b2";
        (controls.b1, controls.b2) = (b1, b2);

        var stick1 = Joystick(deck.Transform, "Stick One", new Vector3(-0.95f, top, -1.7f), Color.Hex("#8E8CF5"));
        stick1.Tag = "shake1";
        var stick2 = Joystick(deck.Transform, "Stick Two", new Vector3(0.95f, top, -1.7f), Color.Hex("#FF8BA0"));
        // The tag here is "shake" while the first stick has "shake1"; tags are plain text, so a
        // script comparing them must use these exact words.
        stick2.Tag = "shake";
        (controls.shake1, controls.shake2) = (stick1, stick2);

        var roller = TactileKit.Thing("Kick Button", deck.Transform, TactileKit.Cap(0.28f, 0.2f, 0.1f, 0.05f), TactileKit.Plastic(Color.Hex("#FFB347")), new Vector3(0, top, -1.7f));
        roller.Tag = "roller";
        TactileKit.Thing("Kick Bezel", deck.Transform, TactileKit.Bezel(0.29f, 0.37f, 0.07f), TactileKit.Plastic(Color.White), new Vector3(0, top, -1.7f));
        // The box is as wide as the cap, 2 * 0.28, and raised by half its height so that it stands
        // on the deck.
        TactileKit.Box(roller, new Vector3(0.56f, 0.3f, 0.56f), new Vector3(0, 0.15f, 0));

        // The rotating button: held and turned, it switches off the swipe that spins the spinner.
        var knob = TactileKit.Thing("Rotating Button", deck.Transform, TactileKit.Knob(0.3f, 0.22f, 14), TactileKit.Plastic(Color.Hex("#5EC8F2")), new Vector3(1.15f, top, 0.45f));
        knob.Tag = "rotatingbutton";
        TactileKit.Thing("Knob Line", knob.Transform, MeshBuilder.RoundedBox(new Vector3(0.05f, 0.03f, 0.18f), 0.012f, 2), TactileKit.Glow(Color.White), new Vector3(0, 0.23f, 0.11f));
        TactileKit.Box(knob, new Vector3(0.6f, 0.3f, 0.6f), new Vector3(0, 0.15f, 0));
        TactileKit.Source(knob, TactileSounds.GearRattle(), 0.5f, vary: false);
        knob.AddComponent<rotate_object4>().rotate_speed = 22.5f;

        // A swipe goes from FingerGesture's OnDelta to GestureSpin.Spin, which holds the fidget's
        // body. Both components sit on an object of their own, so the controls can switch swiping
        // off through Mainobject without touching the spinner.
        var main = new GameObject("Swipe Spin");
        var gesture = main.AddComponent<FingerGesture>();
        var spin = main.AddComponent<GestureSpin>();
        spin.body = fidget.GetComponent<Rigidbody>();
        gesture.OnDelta.AddPersistent(spin, nameof(GestureSpin.Spin));
        controls.Mainobject = main;

        TactileKit.Titles("Remote Spinner", "Swipe or kick it · flip, shake, switch");
        ActivityBar.AddTo();
    }

    /// <summary>A three-lobed spinner on a pin, extruded with holes for its weights; its body turns about y only.</summary>
    static GameObject RemoteFidget(Transform deck, Vector3 at)
    {
        // The pin base hangs from the deck, not the spinner, so it stays still while the rest
        // turns.
        TactileKit.Thing("Pin Base", deck, TactileKit.Bezel(0.12f, 0.3f, 0.12f, 24), TactileKit.Metal(Color.Hex("#E4E2EE")), at);
        var spinner = new GameObject("Fidget");
        spinner.Transform.SetParent(deck, false);
        spinner.Transform.LocalPosition = at + new Vector3(0, 0.32f, 0);
        var outline = SpinnerOutline(0.38f, 0.33f, 0.55f);
        var holes = Enumerable.Range(0, 3).Select(i =>
        {
            // The holes and the weights below use the same angles and the same 0.55 reach; change
            // them together or the rings miss their holes.
            float a = MathF.PI / 2 + MathF.Tau * i / 3;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.55f;
            return Shapes.Circle(0.18f, 24).Select(p => p + c).ToArray();
        }).ToList();
        holes.Add(Shapes.Circle(0.13f, 24));
        // Lowered by half its 0.16 thickness, so the slab is centred on the pivot.
        TactileKit.Thing("Fidget Body", spinner.Transform, TactileKit.FlatSlab("remote fidget", outline, 0.16f, 0.05f, holes), TactileKit.Plastic(Color.Hex("#FF8BA0")), new Vector3(0, -0.08f, 0));
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / 3;
            var c = new Vector3(MathF.Cos(a) * 0.55f, 0, MathF.Sin(a) * 0.55f);
            TactileKit.Thing("Weight " + i, spinner.Transform, TactileKit.Bezel(0.09f, 0.18f, 0.18f, 24), TactileKit.Metal(Color.Hex("#F2F1F8")), c + new Vector3(0, -0.09f, 0));
        }
        TactileKit.Thing("Bearing", spinner.Transform, TactileKit.Cap(0.14f, 0.12f, 0.06f, 0.02f), TactileKit.Plastic(Color.Hex("#FFD65C")), new Vector3(0, -0.05f, 0));
        var body = spinner.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 1f;
        body.AngularDrag = 0.35f;
        // Puts a ceiling on the spin however many swipes pile up.
        body.MaxAngularVelocity = 40f;
        body.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // A sphere looks the same at every turn, so a touch lands alike whichever way the lobes
        // point.
        spinner.AddComponent<SphereCollider>().Radius = 0.75f;
        var whirr = TactileKit.Source(spinner, TactileSounds.SpinWhirr(), 0f, vary: false, loop: true);
        whirr.PlayOnAwake = true;
        return spinner;
    }

    /// <summary>A three-lobed spinner's outline: a circle at each lobe and round the middle, joined by smooth waists.</summary>
    static Vector2[] SpinnerOutline(float lobe, float core, float reach)
    {
        var pts = new List<Vector2>();
        const int steps = 120;
        for (int i = 0; i < steps; i++)
        {
            // t stops one step short of a full turn, so the first point is not repeated at the
            // end.
            float t = MathF.Tau * i / steps;
            // The radius swells to each lobe and narrows between them.
            float w = 0.5f + 0.5f * MathF.Cos(3f * (t - MathF.PI / 2));
            // w is 1 at a lobe (t = 90 degrees) and 0 midway between two (t = 30), so the radius
            // runs from 0.33 + 0.08 = 0.41 at the waist to 0.55 + 0.38 = 0.93 at a tip. The power
            // of 1.6 slims the lobes: at w = 0.5 it gives 0.33, hence a radius of 0.58. w stays at
            // 0 or above, which the fractional power needs.
            float r = core + 0.08f + (reach + lobe - core - 0.08f) * MathF.Pow(w, 1.6f);
            pts.Add(new Vector2(MathF.Cos(t), MathF.Sin(t)) * r);
        }
        return Shapes.CleanOutline(pts.ToArray());
    }

    static GameObject Lever(Transform deck, string name, Vector3 at, Color tip, Quaternion rest)
    {
        TactileKit.Thing(name + " Plate", deck, TactileKit.FlatSlab("lever plate", Shapes.RoundedRect(0.6f, 0.6f, 0.12f, 5), 0.05f, 0.02f), TactileKit.Metal(Color.Hex("#E6E0F5")), at);
        var lever = new GameObject(name);
        // This object is the pivot at the lever's foot. The stick is 0.42 long and centred 0.21
        // up, so turning the lever tips it about its base, while the plate stays on the deck.
        lever.Transform.SetParent(deck, false);
        lever.Transform.LocalPosition = at + new Vector3(0, 0.05f, 0);
        lever.Transform.LocalRotation = rest;
        TactileKit.Thing("Stick", lever.Transform, MeshBuilder.Cylinder(0.045f, 0.42f, 14), TactileKit.Metal(Color.Hex("#F0EEF8")), new Vector3(0, 0.21f, 0));
        TactileKit.Thing("Tip", lever.Transform, MeshBuilder.Sphere(0.1f, 18, 12), TactileKit.Plastic(tip), new Vector3(0, 0.44f, 0));
        TactileKit.Box(lever, new Vector3(0.4f, 0.6f, 0.4f), new Vector3(0, 0.3f, 0));
        return lever;
    }

    /// <summary>A toggle that tips towards or away from the viewer: 18 degrees one way, 337 the other.</summary>
    static GameObject Toggle(Transform deck, string name, Vector3 at, Color tip) => Lever(deck, name, at, tip, Quat.Euler(337, 0, 0));

    /// <summary>A joystick on a rubber boot; its shake animation wobbles it.</summary>
    static GameObject Joystick(Transform deck, string name, Vector3 at, Color ball)
    {
        TactileKit.Thing(name + " Boot", deck, TactileKit.Cap(0.3f, 0.14f, 0.12f, 0.05f), TactileKit.Rubber(Color.Hex("#4B3F7A")), at);
        var stick = new GameObject(name);
        stick.Transform.SetParent(deck, false);
        stick.Transform.LocalPosition = at + new Vector3(0, 0.12f, 0);
        TactileKit.Thing("Shaft", stick.Transform, MeshBuilder.Cylinder(0.06f, 0.45f, 14), TactileKit.Metal(Color.Hex("#F0EEF8")), new Vector3(0, 0.22f, 0));
        TactileKit.Thing("Ball", stick.Transform, MeshBuilder.Sphere(0.2f, 22, 14), TactileKit.Plastic(ball), new Vector3(0, 0.5f, 0));
        TactileKit.Box(stick, new Vector3(0.5f, 0.75f, 0.5f), new Vector3(0, 0.38f, 0));
        // Shakes about x and z only; a turn about the stick's own axis would hardly show.
        var shake = TactileKit.Animation(stick, TweenAnimationKind.ShakeRotation, new Vector3(24, 0, 24), 0.6f);
        shake.Vibrato = 9;
        return stick;
    }

    public static void RemoteTile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.34f, c.Y - side * 0.4f, side * 0.68f, side * 0.8f);
        TactilePictures.Body(cv, r, side * 0.12f, Color.Hex("#B5DCFF"), Color.Hex("#7AB8F0"), side);
        var spin = SpinnerArt.Spinner(0).Texture!;
        int s = (int)(side * 0.46f);
        cv.DrawImage(Scaled(spin, s), (int)(c.X - s / 2f), (int)(c.Y + side * 0.02f));
        // The three buttons take the colours of the first stick, the kick button and the second
        // stick.
        TactilePictures.Button(cv, new Vector2(c.X - side * 0.16f, r.Y + side * 0.14f), side * 0.06f, Color.Hex("#8E8CF5"));
        TactilePictures.Button(cv, new Vector2(c.X, r.Y + side * 0.14f), side * 0.06f, Color.Hex("#FFB347"));
        TactilePictures.Button(cv, new Vector2(c.X + side * 0.16f, r.Y + side * 0.14f), side * 0.06f, Color.Hex("#FF8BA0"));
    }

    // ---------- the spinning ball ----------

    public static void BuildBall()
    {
        TactileKit.Upright(Color.Hex("#FFF4E8"), new Vector3(0, 0, -10f), Vector3.Zero, 40f);
        var ball = new GameObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        ball.AddComponent<SpriteRenderer>().Sprite = SpinnerArt.Ball();
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Constraints = RigidbodyConstraints2D.FreezePosition;
        // The resting drag comes from the script's own constant, so the scene and the script start
        // with one value.
        body.AngularDrag = RotatingBall_Odrin.FreeDrag;
        // Just inside the painted ball, whose radius works out at 1.33 units.
        ball.AddComponent<CircleCollider2D>().Radius = 1.32f;
        body.Mass = 1f;

        // The script, the hum and its sound sit apart from the ball and share its body by
        // reference.
        var spinner = new GameObject("Ball Spinner").AddComponent<RotatingBall_Odrin>();
        spinner.ball = body;
        var hum = spinner.GameObject.AddComponent<SpinHum>();
        hum.body = body;
        hum.hum = TactileKit.Source(spinner.GameObject, TactileSounds.SpinWhirr(), 0f, vary: false, loop: true);

        TactileKit.Titles("Spin Ball", "Hold anywhere to spin it up · let go");
        ActivityBar.AddTo();
    }

    public static void BallTile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        int s = (int)(side * 0.8f);
        cv.DrawImage(Scaled(SpinnerArt.Ball().Texture!, s), (int)(area.Center.X - s / 2f), (int)(area.Center.Y - s / 2f));
    }
}
