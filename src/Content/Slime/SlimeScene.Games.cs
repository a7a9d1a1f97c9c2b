/*
 * Builds the four small games played on the slime table: jelly shapes, soap cutting, soap bubbles
 * and a bubble-pop sheet. AddGames calls one builder per game, and each makes its own root object,
 * hangs meshes, colliders, sounds and behaviour components under it, wires those together through
 * their public fields, and leaves the root inactive. Nothing moves or reacts in this code itself;
 * the attached components do that once a root is switched on. The builders share the table bounds,
 * the wall, sound and bubble-picture helpers, and PlayCentre as the middle of the layout. Depth
 * runs towards the camera along negative z.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

public static partial class SlimeScene
{
    /// <summary>The four small games' roots, and the bubble-pop sheet's reset.</summary>
    public readonly record struct Games(GameObject Shapes, GameObject Soap, GameObject Bubbles, GameObject Wrap, WrapSheet Sheet);

    /// <summary>Half the width and the top and bottom of the part of the table the games use.</summary>
    public const float HalfWidth = 2.05f, Top = 2.9f, Bottom = -0.75f;

    /// <summary>
    /// Builds all the games up front, so switching between them later is only a matter of
    /// activating one root. The wrap sheet travels beside its root because the interface binds its
    /// reset button directly to that component.
    /// </summary>
    static Games AddGames()
    {
        var shapes = ShapesGame();
        var soap = SoapGame();
        var bubbles = BubblesGame();
        var (wrap, sheet) = WrapGame();
        return new Games(shapes, soap, bubbles, wrap, sheet);
    }

    // ---------- jelly shapes ----------

    sealed record ShapeDesign(string Name, Vector2[] Outline, Color Light, Color Deep, Vector2 At);

    /// <summary>
    /// Gives each shape its outline, its two gradient colours and its starting place, two above
    /// two. Keep new ones inside the walls: the star's outer radius of 0.78 at (0.95, 2.0) reaches
    /// x = 1.73 and y = 2.78, against limits of 2.05 and 2.9. The name also goes into the texture
    /// key and seeds the speckles.
    /// </summary>
    static ShapeDesign[] ShapeDesigns() => new[]
    {
        new ShapeDesign("Heart", Centred(Shapes.Heart(1.35f, 64)), Color.Hex("#FFC2DA"), Color.Hex("#F0528A"), new Vector2(-0.95f, 1.9f)),
        new ShapeDesign("Star", Shapes.Star(5, 0.78f, 0.4f), Color.Hex("#FFF0A8"), Color.Hex("#FFB52E"), new Vector2(0.95f, 2.0f)),
        new ShapeDesign("Drop", Shapes.Circle(0.58f, 48), Color.Hex("#C9F7E6"), Color.Hex("#3FC79A"), new Vector2(-0.9f, 0.2f)),
        new ShapeDesign("Cube", Shapes.RoundedSquare(1.1f, 0.3f, 8), Color.Hex("#DCD2FF"), Color.Hex("#8A6CF0"), new Vector2(0.95f, 0.25f)),
    };

    /// <summary>
    /// Moves an outline so that the average of its points lies at the origin, since the dome is
    /// built from radii measured around that origin. The average is over points, not area, so
    /// unevenly spaced points pull the middle towards the crowded side.
    /// </summary>
    static Vector2[] Centred(Vector2[] outline)
    {
        var mid = Vector2.Zero;
        foreach (var p in outline) mid += p;
        mid /= outline.Length;
        return outline.Select(p => p - mid).ToArray();
    }

    /// <summary>Jelly shapes on the table: dragged about they bump and wobble; pressed they dent like the slime.</summary>
    static GameObject ShapesGame()
    {
        var root = new GameObject("Shapes Game");
        // The walls are 0.5 deep, more than the domes' 0.36, so a shape pushed against one cannot
        // ride over its edge.
        Walls(root.Transform, 0.5f);
        foreach (var d in ShapeDesigns())
        {
            var go = new GameObject(d.Name);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = new Vector3(d.At, 0);
            // Half a turn about y points the dome's local positive z at the camera, which looks
            // from negative z.
            go.Transform.Rotation = Quat.Euler(0, 180, 0);
            var rest = JellyMeshes.Dome(JellyMeshes.RadiusOf(d.Outline), 0.36f, rings: 14, segments: 72, roundness: 2.6f, name: d.Name);
            go.AddComponent<MeshFilter>().SharedMesh = rest;
            go.AddComponent<MeshRenderer>().SharedMaterial = JellyMaterial(d);
            var hit = go.AddComponent<MeshCollider>();
            hit.SharedMesh = rest;
            // The collider is the convex hull of the mesh, so hollows such as the heart's notch
            // and the gaps between the star's points are bridged when shapes bump.
            hit.Convex = true;
            var body = go.AddComponent<Rigidbody>();
            // The shapes slide on the upright plane of the table: without gravity they stay where
            // they are left, and the drag brings a pushed one to rest. Freezing z keeps them on
            // that plane, and freezing rotation keeps them upright after a knock.
            body.UseGravity = false;
            body.Drag = 6f;
            body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            var jelly = go.AddComponent<Jellyfier>();
            jelly.controllable = true;
            jelly.bounceSpeed = 55f;
            jelly.stiffness = 5f;
            Shadow(go.Transform, 0.6f);
        }
        root.SetActive(false);
        return root;
    }

    static Material JellyMaterial(ShapeDesign d)
    {
        // The key must be different for each shape, because the picture painted under it depends
        // on that shape's colours.
        var tex = Painted("shape/" + d.Name, () =>
        {
            var cv = new Canvas2D(128, 128);
            var c = new Vector2(64, 64);
            // The rectangle runs two pixels past the canvas on every side, so its softened edge
            // falls outside and the texture is filled right to its border.
            cv.Fill(Shape2D.RoundedRect(new Rect(-2, -2, 132, 132), 0), Paint.Radial(c, 80, d.Light, d.Deep));
            // Seeding from the name's length makes the speckles the same on each run. Star, Drop
            // and Cube all have four letters, so they share one pattern, while Heart, with five,
            // gets another. Each speckle takes three draws in the order x, y, size, and changing
            // that order changes the picture.
            var rng = new SynthRandom(d.Name.Length);
            for (int i = 0; i < 10; i++)
            {
                var at = new Vector2(rng.Range(20, 108), rng.Range(20, 108));
                float s = rng.Range(1.5f, 3.5f);
                cv.FillCircle(at, s, Color.White.WithAlpha(0.35f));
            }
            return cv.Apply();
        });
        var m = new Material { MainTexture = tex, Smoothness = 0.92f, Name = "Jelly " + d.Name };
        m.SetFloat(Material.RimProperty, 0.45f);
        // A faint glow in a darkened form of the deep colour keeps the shaded side tinted instead
        // of falling to grey.
        m.EmissionColor = SpriteKit.Darker(d.Deep, 0.6f) * 0.35f;
        return m;
    }

    /// <summary>Invisible walls round the games' part of the table, <paramref name="depth"/> deep towards the camera.</summary>
    static void Walls(Transform parent, float depth)
    {
        // Each wall is 0.5 thick and centred 0.25 outside its limit, so its inner face lies
        // exactly on the limit: the right one is centred at 2.3 and starts at 2.05. The extra unit
        // of length makes neighbours overlap at the corners, leaving no gap to slip through. In
        // depth they run from z = 0 to -depth.
        float midY = (Top + Bottom) * 0.5f, height = Top - Bottom;
        (Vector3 at, Vector3 size)[] walls =
        {
            (new Vector3(-HalfWidth - 0.25f, midY, -depth * 0.5f), new Vector3(0.5f, height + 1f, depth)),
            (new Vector3(HalfWidth + 0.25f, midY, -depth * 0.5f), new Vector3(0.5f, height + 1f, depth)),
            (new Vector3(0, Top + 0.25f, -depth * 0.5f), new Vector3(HalfWidth * 2 + 1f, 0.5f, depth)),
            (new Vector3(0, Bottom - 0.25f, -depth * 0.5f), new Vector3(HalfWidth * 2 + 1f, 0.5f, depth)),
        };
        for (int i = 0; i < walls.Length; i++)
        {
            var w = new GameObject("Wall " + i);
            w.Transform.SetParent(parent, false);
            w.Transform.Position = walls[i].at;
            // Only a collider is added, with no renderer, which is what keeps the walls invisible.
            w.AddComponent<BoxCollider>().Size = walls[i].size;
        }
    }

    // ---------- soap cutting ----------

    const int SoapSlices = 8;

    /// <summary>
    /// There is one colour for each of the eight slices; the builder wraps the index, so raising
    /// SoapSlices repeats colours instead of running off the array.
    /// </summary>
    static readonly Color[] SoapColours =
    {
        Color.Hex("#FF8FB8"), Color.Hex("#FFA98A"), Color.Hex("#FFD36B"), Color.Hex("#B6E57A"),
        Color.Hex("#6FD9BC"), Color.Hex("#78C0FF"), Color.Hex("#A98BFF"), Color.Hex("#E58BEA"),
    };

    /// <summary>A rainbow bar of soap in slices to cut one by one, foam under the knife.</summary>
    static GameObject SoapGame()
    {
        var root = new GameObject("Soap Cutting");
        var bar = new GameObject("Soap Bar");
        bar.Transform.SetParent(root.Transform, false);
        bar.Transform.Position = PlayCentre + new Vector3(0, 0.1f, 0);
        // Flat enough that the foam, just in front of the table at z = -0.5, shows over its top.
        const float width = 0.36f, length = 1.7f, height = 0.42f;
        // The mesh takes 96% of a slice's width, about 0.346 of 0.36, which leaves a thin visible
        // seam between slices. All slices share this one mesh, so altering it would alter the
        // whole bar.
        var mesh = MeshBuilder.RoundedBox(new Vector3(width * 0.96f, length, height), 0.06f, 3);
        var slices = new Transform[SoapSlices];
        for (int i = 0; i < SoapSlices; i++)
        {
            var s = new GameObject("Slice " + i) { Tag = SoapRaycast.SoapTag };
            // Slices are laid out around the bar's middle: slice 0 sits at (0 - 3.5) * 0.36 =
            // -1.26 and slice 7 at 1.26. Moving each by half its height towards the camera rests
            // its back face on the bar's own plane.
            s.Transform.SetParent(bar.Transform, false);
            // The first slice cut is the one at the left end.
            s.Transform.LocalPosition = new Vector3((i - (SoapSlices - 1) * 0.5f) * width, 0, -height * 0.5f);
            s.AddComponent<MeshFilter>().SharedMesh = mesh;
            var mat = new Material { Color = SoapColours[i % SoapColours.Length], Smoothness = 0.5f, Name = "Soap " + i };
            mat.SetFloat(Material.RimProperty, 0.25f);
            s.AddComponent<MeshRenderer>().SharedMaterial = mat;
            // The collider keeps the full width, unlike the mesh, so a pointer crossing a seam
            // still hits soap.
            s.AddComponent<BoxCollider>().Size = new Vector3(width, length, height);
            slices[i] = s.Transform;
        }
        Shadow(bar.Transform, 1.15f);

        var knife = Knife(root.Transform);
        var slicer = root.AddComponent<SoapSlicer>();
        // The array runs from left to right, and that order is the cutting order, so keep it when
        // changing the loop above.
        slicer.slices = slices;
        slicer.knife = knife;
        slicer.cutSound = Sound(root.Transform, "Cut Sound", SlimeSounds.SoapCut(), 0.9f);

        var foam = Foam(root.Transform);
        var raycast = root.AddComponent<SoapRaycast>();
        raycast.soapParticles = foam;
        raycast.emissionThreshold = 3f;
        root.SetActive(false);
        return root;
    }

    static Transform Knife(Transform parent)
    {
        // Blade and handle share a 20 degree tilt and their centres lie on one line at that angle,
        // about 0.96 apart, so they meet end to end. The blade's tip comes out close to the
        // knife's own origin, so placing the knife object places the tip. It starts hidden.
        var knife = new GameObject("Knife");
        knife.Transform.SetParent(parent, false);
        SceneParts.Solid(knife.Transform, "Blade", MeshBuilder.RoundedBox(new Vector3(1.1f, 0.26f, 0.03f), 0.012f, 2),
            new Material { Color = Color.Hex("#E8EEF8"), Smoothness = 0.9f, Name = "Blade" }, new Vector3(0.55f, 0.25f, -1.15f), Quat.Euler(0, 0, 20));
        SceneParts.Solid(knife.Transform, "Handle", MeshBuilder.RoundedBox(new Vector3(0.8f, 0.2f, 0.14f), 0.07f, 3),
            new Material { Color = Color.Hex("#B69CFF"), Smoothness = 0.7f, Name = "Knife Handle" }, new Vector3(1.45f, 0.58f, -1.15f), Quat.Euler(0, 0, 20));
        knife.SetActive(false);
        return knife.Transform;
    }

    static ParticleSystem Foam(Transform parent)
    {
        // The foam belongs to the soap game's root rather than to the bar, and SoapRaycast
        // receives the system to drive it.
        var ps = SceneParts.Particles(parent, "Foam", (0.6f, 1.1f), (0.2f, 0.8f), (0.08f, 0.22f), Color.White, Color.Hex("#EAF4FF"), 200, 70f);
        ps.Main.GravityModifier = 0.05f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.12f;
        ps.SizeOverLifetime.Enabled = true;
        // Each point is a share of the particle's life and a size factor: a fleck starts at 0.6,
        // swells to full size at 30% of its life, then shrinks to 0.2 by the end.
        ps.SizeOverLifetime.Size = new ParticleCurve(new Vector2(0, 0.6f), new Vector2(0.3f, 1f), new Vector2(1, 0.2f));
        ps.ColorOverLifetime.Enabled = true;
        ps.VelocityDamping.Enabled = true;
        ps.VelocityDamping.Damping = 2f;
        ps.Material = BubbleMaterial("foam", foam: true);
        return ps;
    }

    // ---------- soap bubbles ----------

    /// <summary>A bubble wand that blows soap bubbles where the pointer is held; they float up and pop on what they touch.</summary>
    static GameObject BubblesGame()
    {
        var root = new GameObject("Soap Bubbles");
        // These walls are 3 deep, because the bubbles fly at about z = -0.8 and would pass in
        // front of the shallow ones the jelly shapes use.
        Walls(root.Transform, 3f);
        // The wand's depth and the blower's plane must agree, so both take this value.
        const float planeZ = -0.8f;

        var wand = new GameObject("Wand");
        wand.Transform.SetParent(root.Transform, false);
        wand.Transform.Position = PlayCentre + new Vector3(0, -0.8f, planeZ);
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(wand.Transform, false);
        ring.Transform.LocalRotation = Quat.Euler(90, 0, 0);
        ring.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Torus(0.32f, 0.045f, 40, 12);
        var wandMat = new Material { Color = Color.Hex("#FF8FB8"), Smoothness = 0.8f, Name = "Wand" };
        ring.AddComponent<MeshRenderer>().SharedMaterial = wandMat;
        var stick = new GameObject("Stick");
        stick.Transform.SetParent(wand.Transform, false);
        // The offset and the 22 degree tilt bring the stick's upper end to the ring's outer edge,
        // and its radius matches the ring's tube.
        stick.Transform.LocalPosition = new Vector3(0.35f, -0.85f, 0);
        stick.Transform.LocalRotation = Quat.Euler(0, 0, 22);
        stick.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.045f, 1.1f, 12);
        stick.AddComponent<MeshRenderer>().SharedMaterial = wandMat;
        var film = new GameObject("Film");
        film.Transform.SetParent(wand.Transform, false);
        film.Transform.LocalRotation = Quat.LookRotation(Vector3.UnitZ);
        // The painted disc fills 90% of the quad, so its radius is about 0.28. The hole in the
        // ring is 0.32 - 0.045 = 0.275, so the film's edge is just tucked behind the tube.
        film.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(0.62f, 0.62f);
        film.AddComponent<MeshRenderer>().SharedMaterial = BubbleMaterial("film", foam: false);

        // The bubbles follow the wand's ring.
        var ps = SceneParts.Particles(wand.Transform, "Bubbles", (5f, 8f), (0.3f, 0.9f), (0.2f, 0.55f), Color.White, Color.White, 60, 6f);
        var bubbles = ps.GameObject;
        // Negative gravity makes the bubbles drift upwards, and the damping below slows the speed
        // they are blown with. The emitting circle of 0.2 is smaller than the ring's hole, so they
        // start inside it.
        ps.Main.GravityModifier = -0.012f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.2f;
        ps.Shape.RandomDirectionAmount = 0.5f;
        ps.Shape.Rotation = new Vector3(0, 0, 0);
        ps.VelocityDamping.Enabled = true;
        ps.VelocityDamping.Damping = 0.4f;
        ps.Collision.Enabled = true;
        // A loss of 1 takes the whole lifetime at the first touch, which is what pops a bubble.
        // The collision messages let ParticleSound, on the same object, answer with a pop.
        ps.Collision.LifetimeLoss = 1f;
        ps.Collision.SendCollisionMessages = true;
        ps.Material = BubbleMaterial("bubble", foam: false);
        var sound = bubbles.AddComponent<ParticleSound>();
        sound.collisionSounds = Enumerable.Range(0, 3).Select(i => (AudioSource?)Sound(root.Transform, "Pop " + i, SlimeSounds.BubblePop(i), 0.7f)).ToArray();

        var blower = root.AddComponent<BubbleBlower>();
        blower.bubbles = ps;
        blower.wand = wand.Transform;
        blower.planeZ = planeZ;
        root.SetActive(false);
        return root;
    }

    /// <summary>A soap film: see-through, with a rainbow sheen round its rim and a bright gleam.</summary>
    static Material BubbleMaterial(string key, bool foam) =>
        new(ShaderNames.Particle) { MainTexture = Painted("bubble/" + key, () => BubblePicture(foam)), Name = "Bubble " + key };

    /// <summary>
    /// Paints a disc whose radius is 45% of the size, 43.2 pixels of 96, leaving a clear margin so
    /// the edge is not cut off. Foam is nearly opaque with a pale outline and returns early; a
    /// bubble goes on to the film, rim and gleam layers.
    /// </summary>
    static Texture2D BubblePicture(bool foam, int size = 96)
    {
        var cv = SpriteKit.NewCanvas(size, size, foam ? "Foam" : "Bubble");
        var c = new Vector2(size * 0.5f);
        float r = size * 0.45f;
        var disc = Shape2D.Circle(c, r);
        if (foam)
        {
            cv.Fill(disc, Paint.Radial(c + new Vector2(-r * 0.2f, r * 0.2f), r, Color.White, Color.Hex("#E4EEFA").WithAlpha(0.9f)));
            cv.Stroke(disc, 2f, Color.Hex("#CAD8EE"));
            cv.FillCircle(c + new Vector2(-r * 0.35f, r * 0.35f), r * 0.22f, Color.White);
            return cv.Apply();
        }
        // Opacity climbs from 0.04 in the middle to 0.14 at three quarters of the radius and 0.45
        // at the edge, so what lies behind stays visible through the bubble.
        cv.Fill(disc, Paint.Radial(c, r, (0f, Color.White.WithAlpha(0.04f)), (0.75f, Color.Hex("#DDF0FF").WithAlpha(0.14f)), (1f, Color.Hex("#FFD6F5").WithAlpha(0.45f))));
        // Pulling the outline in by half its three-pixel width keeps the whole stroke inside the
        // disc.
        cv.Stroke(disc.Grow(-1.5f), 3f, Paint.Linear(c + new Vector2(-r, r), c + new Vector2(r, -r), (0f, Color.Hex("#FF9CD8").WithAlpha(0.85f)), (0.5f, Color.Hex("#FFF3A8").WithAlpha(0.7f)), (1f, Color.Hex("#7CC8FF").WithAlpha(0.85f))));
        cv.Fill(Shape2D.Ellipse(c + new Vector2(-r * 0.38f, r * 0.42f), new Vector2(r * 0.28f, r * 0.14f)), Color.White.WithAlpha(0.9f));
        cv.FillCircle(c + new Vector2(r * 0.45f, -r * 0.3f), r * 0.06f, Color.White.WithAlpha(0.8f));
        return cv.Apply();
    }

    // ---------- bubble-pop sheet ----------

    const int WrapColumns = 5, WrapRows = 6;

    /// <summary>A sheet of bubble wrap: every bubble pops with a snap under a press; the reset blows them all up again.</summary>
    static (GameObject, WrapSheet) WrapGame()
    {
        var root = new GameObject("Bubble Pop");
        float spacingX = 0.66f, spacingY = 0.56f;
        var centre = PlayCentre + new Vector3(0, 0.05f, 0);
        const float thickness = 0.08f;
        var sheet = new GameObject("Sheet");
        sheet.Transform.SetParent(root.Transform, false);
        sheet.Transform.Position = centre + new Vector3(0, 0, -thickness * 0.5f);
        // The size follows the grid plus a margin: 5 * 0.66 + 0.35 = 3.65 wide and 6 * 0.56 + 0.3
        // = 3.66 high, so changing the counts or the spacing resizes the sheet too.
        sheet.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.RoundedRect(WrapColumns * spacingX + 0.35f, WrapRows * spacingY + 0.3f, 0.28f, 6, thickness, thickness * 0.4f);
        var sheetMat = new Material { Color = Color.Hex("#CFE3FF"), Smoothness = 0.75f, Name = "Wrap Sheet" };
        sheetMat.SetFloat(Material.RimProperty, 0.3f);
        sheet.AddComponent<MeshRenderer>().SharedMaterial = sheetMat;
        Shadow(sheet.Transform, 2.1f);

        var dome = JellyMeshes.Dome(_ => 0.235f, 0.18f, rings: 6, segments: 24, roundness: 2.2f, name: "Wrap Bubble");
        // One whole and one popped material serve all the bubbles. A bubble must swap between them
        // to change its look; recolouring either would change every bubble that wears it.
        var whole = new Material(ShaderNames.LitTransparent) { Color = Color.Hex("#E3F0FF").WithAlpha(0.4f), Smoothness = 0.95f, Name = "Wrap Bubble" };
        whole.SetFloat(Material.RimProperty, 0.7f);
        var flat = new Material(ShaderNames.LitTransparent) { Color = Color.Hex("#A9BEDF").WithAlpha(0.5f), Smoothness = 0.4f, Name = "Wrap Popped" };
        // Three sources, each with its own variant of the snap, are shared by the whole sheet
        // instead of one being made per bubble.
        var pops = Enumerable.Range(0, 3).Select(i => (AudioSource?)Sound(root.Transform, "Wrap Pop " + i, SlimeSounds.WrapPop(i), 0.85f)).ToArray();
        var bubbles = new List<WrapBubble>();
        for (int y = 0; y < WrapRows; y++)
            for (int x = 0; x < WrapColumns; x++)
            {
                var go = new GameObject($"Wrap Bubble {y}-{x}");
                go.Transform.SetParent(root.Transform, false);
                // Odd rows move right by a quarter of the spacing, and the position below takes an
                // eighth back from every row, so the staggered grid stays centred. The first
                // bubble of row 0 lies at -1.32 - 0.0825 = -1.4025 and that of row 1 at -1.2375.
                float shift = y % 2 == 0 ? 0f : spacingX * 0.25f;
                go.Transform.Position = centre + new Vector3((x - (WrapColumns - 1) * 0.5f) * spacingX + shift - spacingX * 0.125f, (y - (WrapRows - 1) * 0.5f) * spacingY, -thickness);
                go.Transform.Rotation = Quat.Euler(0, 180, 0);
                go.AddComponent<MeshFilter>().SharedMesh = dome;
                go.AddComponent<MeshRenderer>().SharedMaterial = whole;
                var box = go.AddComponent<BoxCollider>();
                // The box is a little wider than the 0.47 dome, which makes it easy to hit, yet
                // narrower than the 0.56 row spacing, so neighbours do not overlap. Its centre is
                // pushed along local z, which the half turn points at the camera, so it covers the
                // dome's height of 0.18.
                box.Size = new Vector3(0.5f, 0.5f, 0.22f);
                box.Center = new Vector3(0, 0, 0.1f);
                var b = go.AddComponent<WrapBubble>();
                b.whole = whole;
                b.flat = flat;
                b.popSounds = pops;
                bubbles.Add(b);
            }
        var wrapSheet = root.AddComponent<WrapSheet>();
        wrapSheet.bubbles = bubbles.ToArray();
        root.SetActive(false);
        return (root, wrapSheet);
    }

    /// <summary>
    /// Makes a silent source on its own child object. Play on awake is off, so switching a game's
    /// root on does not set off its sounds.
    /// </summary>
    static AudioSource Sound(Transform parent, string name, AudioClip clip, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Volume = volume;
        return s;
    }
}
