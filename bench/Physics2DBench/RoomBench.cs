using System.Numerics;
using Calmkit.App.Ragdoll;
using Calmkit.Content;
using Calmkit.Engine;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

// The app's "Ragdoll" room built headless, against the same world on bare Aether: the same bodies, fixtures, masses,
// drags, layers' filters, hinges with their limits, walls and the back wall (a sensor that pairs with nothing), and
// the same upright turns (each limb's turn towards its resting angle, held still once upright). One seeded script on
// both: a punch on a limb every 1.2 s (the punch's radial push, from each world's own limb), the body pressed limp
// for a second every 6 s and stood up after, a limb flung at the walls every 10 s; and the weapons, as their bodies
// and pushes: a bomb's blast every 8 s and a barrel chain (two blasts half a second apart) every 8 s between them, each
// the explosive's radial push with its own radius and force on the limbs it reaches; the saw (heavy, unrotating, no
// gravity) swept back and forth through the body at its finger speed for 3.6 s of every 12 s and parked above
// otherwise; the rifle's burst of three bullets (mass 0.05, no gravity, continuous) every 6 s, gone after 3 s; a
// thrown box (continuous) every 10 s, gone after 5 s. Only the physics step is timed:
// Physics2D.Simulate(0.02f) through the engine (pose sync, the library's step, write-back, contact messages), the
// world's step bare.
static class RoomBench
{
    public const int WarmUp = 200, Timed = 3000;
    const float Dt = 0.02f;

    public static void Run(int runs)
    {
        var rows = new List<(Result R, double EMed, double EP95, double BMed, double BP95)>();
        for (int k = 0; k < runs; k++) rows.Add(Measure());
        Console.WriteLine($"The \"{RagdollScene.Name}\" room: {runs} runs of {WarmUp} warm-up and {Timed} timed steps (a minute), a punch every 60 steps, a press every 300, a fling every 500; a bomb and a barrel chain every 400, the saw swept 180 of every 600, a rifle burst every 300, a throw every 500.");
        Console.WriteLine("| scene | engine median ms | engine p95 ms | bare median ms | bare p95 ms | ratio of means | ratio range | engine B/step | bare B/step | awake, engine | awake, bare |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        double M(Func<(Result R, double EMed, double EP95, double BMed, double BP95), double> f) => StepTiming.Median(rows.Select(f));
        Console.WriteLine($"| Ragdoll room | {M(x => x.EMed):F4} | {M(x => x.EP95):F4} | {M(x => x.BMed):F4} | {M(x => x.BP95):F4} | {M(x => x.R.Ratio):F2} | " +
                          $"{rows.Min(x => x.R.Ratio):F2}–{rows.Max(x => x.R.Ratio):F2} | {M(x => x.R.EngineBytes):F0} | {M(x => x.R.BareBytes):F0} | " +
                          $"{M(x => x.R.EngineAwake):F1} | {M(x => x.R.BareAwake):F1} |");
    }

    static (Result, double, double, double, double) Measure()
    {
        var engine = new EngineRoom();
        var bare = new BareRoom();
        engine.Build();
        bare.Build(engine);
        var e = new double[Timed]; var b = new double[Timed];
        long eBytes = 0, bBytes = 0, eAwake = 0, bAwake = 0;
        for (int i = 0; i < WarmUp + Timed; i++)
        {
            Script(i, engine, bare);
            engine.Prepare();
            bare.Prepare(engine.Upright);
            var (first, second) = i % 2 == 0 ? ((IStepped)engine, (IStepped)bare) : (bare, engine);
            var (t1, m1) = StepTiming.Time(first);
            var (t2, m2) = StepTiming.Time(second);
            bare.AfterStep();
            if (i < WarmUp) continue;
            var (te, me, tb, mb) = ReferenceEquals(first, engine) ? (t1, m1, t2, m2) : (t2, m2, t1, m1);
            e[i - WarmUp] = te; b[i - WarmUp] = tb;
            eBytes += me; bBytes += mb;
            eAwake += engine.Awake(); bAwake += bare.Awake();
        }
        engine.Dispose();
        bare.Dispose();
        var r = new Result(StepTiming.TrimmedMean(e), StepTiming.TrimmedMean(b), eBytes / (double)Timed, bBytes / (double)Timed, eAwake / (double)Timed, bAwake / (double)Timed);
        return (r, StepTiming.Median(e), P95(e), StepTiming.Median(b), P95(b));
    }

    static double P95(double[] v) { var a = v.OrderBy(x => x).ToArray(); return a[(int)(a.Length * 0.95)]; }

    static void Script(int i, EngineRoom engine, BareRoom bare)
    {
        int limb = (i / 60) % 11;
        if (i % 60 == 30)
        {
            engine.Punch(limb);
            bare.Punch(limb);
        }
        if (i % 300 == 100) engine.SetUpright(false);
        if (i % 300 == 150) engine.SetUpright(true);
        if (i % 500 == 250)
        {
            var v = new Vector2(i % 1000 == 250 ? 25f : -25f, 15f);
            engine.Fling(limb, v);
            bare.Fling(limb, v);
        }
        Weapons(i, engine, bare);
    }

    // The kit's settings: the bomb's and the barrel's radius and force, the rifle's bullet (its push of 22 over one
    // step on 0.05), the saw's body and finger speed.
    public const float BombRadius = 3.2f, BombForce = 180f, BarrelRadius = 2.8f, BarrelForce = 200f;
    public const float SawRadius = 0.55f, SawMass = 1.5f, SawSpeed = BuzzSawController.MaxSpeed;
    public static readonly Vector2 BulletSize = new(0.2f, 0.08f), ThrowSize = new(0.4f, 0.4f);
    public const float BulletMass = 0.05f, BulletSpeed = 22f * Dt / BulletMass, ThrowMass = 1f;
    public const int BulletSteps = 150, ThrowSteps = 250;
    static readonly Vector2 SawPark = new(1.8f, 3f), Muzzle = new(-2.3f, -1.6f), ThrowFrom = new(-2.1f, 2.6f), ThrowVelocity = new(10f, -3f);

    static void Weapons(int i, EngineRoom engine, BareRoom bare)
    {
        if (i % 400 == 200) { engine.Blast(new Vector2(-0.8f, -0.4f), BombRadius, BombForce); bare.Blast(new Vector2(-0.8f, -0.4f), BombRadius, BombForce); }
        if (i % 400 == 0 || i % 400 == 25)
        {
            var off = new Vector2(i % 400 == 0 ? 1f : -1.2f, -0.6f);
            engine.Blast(off, BarrelRadius, BarrelForce);
            bare.Blast(off, BarrelRadius, BarrelForce);
        }
        if (i % 300 is 40 or 44 or 48)
        {
            var v = new Vector2(BulletSpeed, 0.2f * BulletSpeed * ((i % 300 - 44) / 4f));
            engine.Spawn(Muzzle, v, BulletSize, BulletMass, 0f, i + BulletSteps);
            bare.Spawn(Muzzle, v, BulletSize, BulletMass, 0f, i + BulletSteps, bullet: true);
        }
        if (i % 500 == 400)
        {
            engine.Spawn(ThrowFrom, ThrowVelocity, ThrowSize, ThrowMass, 1f, i + ThrowSteps);
            bare.Spawn(ThrowFrom, ThrowVelocity, ThrowSize, ThrowMass, 1f, i + ThrowSteps, bullet: true);
        }
        engine.Expire(i);
        bare.Expire(i);
        int s = i % 600;
        bool sweeping = s >= 300 && s < 480;
        engine.MoveSaw(sweeping, s);
        bare.MoveSaw(sweeping, s);
    }

    /// <summary>Where the saw's finger is: parked above, or swept across the body around the torso.</summary>
    public static Vector2 SawFinger(bool sweeping, int s, Vector2 torso) =>
        sweeping ? new Vector2(2f * MathF.Sin((s - 300) * 0.07f), torso.Y + 0.2f) : SawPark;

    /// <summary>The saw's next place: towards the finger at no more than its speed, as the saw's own step moves it.</summary>
    public static Vector2 SawStep(Vector2 at, Vector2 finger)
    {
        var d = finger - at;
        float len = d.Length(), reach = SawSpeed * Dt;
        return len <= reach ? finger : at + d * (reach / len);
    }

    public static float Turn(float degrees) => Math.Clamp(RagdollCharacter.UprightForce * Dt, 0f, 1f) * balance.ShortestTurn(degrees, 0f);
}

sealed class EngineRoom : IStepped
{
    public readonly List<Rigidbody2D> Limbs = new();
    readonly List<balance> _upright = new();
    public bool[] Upright = new bool[11];

    public void Build()
    {
        Log.ConsoleEnabled = false;
        Runtime.Boot(new RuntimeOptions { RandomSeed = 1, Build = GameBuild.Scenes });
        Runtime.Start(RagdollScene.Name);
        Runtime.StepFrames(2);
        Physics2D.AutoSimulation = false;
        foreach (var p in PlayerData.Instance!.playerParts)
        {
            Limbs.Add(p.GetComponent<Rigidbody2D>()!);
            _upright.Add(p.GetComponent<balance>()!);
        }
    }

    /// <summary>The frame before the step: the upright turns are set (the frame's fixed update); no physics runs in it.</summary>
    public void Prepare()
    {
        Runtime.Step(0.02);
        for (int k = 0; k < _upright.Count; k++) Upright[k] = _upright[k].Enabled;
    }

    public void Step() => Physics2D.Simulate(0.02f);

    public void SetUpright(bool on) { foreach (var u in _upright) u.Enabled = on; }

    public void Punch(int limb)
    {
        var at = Limbs[limb].Position + new Vector2(0.1f, 0.05f);
        foreach (var rb in Limbs)
            if (Vector2.Distance(rb.Position, at) < RagdollScene.PunchRadius) rb.AddForce((rb.Position - at) * RagdollScene.PunchForce);
    }

    public void Fling(int limb, Vector2 v) => Limbs[limb].Velocity = v;

    public int Awake() => Limbs.Count(l => l.IsAwake);

    Rigidbody2D? _saw;
    readonly List<(GameObject Go, int Until)> _flying = new();
    static int WeaponLayer => Math.Max(0, LayerMask.NameToLayer(RagdollWeapons.WeaponLayerName));

    /// <summary>An explosive's push: every limb within the radius of the point (off the torso) pushed outwards.</summary>
    public void Blast(Vector2 offset, float radius, float force)
    {
        var at = Limbs[1].Position + offset;
        foreach (var rb in Limbs)
            if (Vector2.Distance(rb.Position, at) < radius) rb.AddForce((rb.Position - at) * force);
    }

    public void Spawn(Vector2 at, Vector2 v, Vector2 size, float mass, float gravity, int until)
    {
        var go = new GameObject("Flying") { Layer = WeaponLayer };
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.GravityScale = gravity;
        rb.Drag = 0f;
        rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
        go.AddComponent<BoxCollider2D>().Size = size;
        rb.Velocity = v;
        _flying.Add((go, until));
    }

    public void Expire(int i)
    {
        for (int k = _flying.Count - 1; k >= 0; k--)
            if (_flying[k].Until <= i) { EngineObject.Destroy(_flying[k].Go); _flying.RemoveAt(k); }
    }

    public void MoveSaw(bool sweeping, int s)
    {
        if (_saw == null)
        {
            var go = new GameObject("Saw") { Layer = WeaponLayer };
            go.Transform.Position = new Vector3(RoomBench.SawFinger(false, 0, default), 0);
            _saw = go.AddComponent<Rigidbody2D>();
            _saw.Mass = RoomBench.SawMass;
            _saw.GravityScale = 0f;
            _saw.Constraints = RigidbodyConstraints2D.FreezeRotation;
            _saw.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
            go.AddComponent<CircleCollider2D>().Radius = RoomBench.SawRadius;
            return;
        }
        _saw.MovePosition(RoomBench.SawStep(_saw.Position, RoomBench.SawFinger(sweeping, s, Limbs[1].Position)));
    }

    public void Dispose() => Runtime.Shutdown();
}

/// <summary>The room and the character on bare Aether, read off the engine's built scene so both hold the same world.</summary>
sealed class BareRoom : IStepped
{
    World? _world;
    readonly List<Body> _limbs = new();
    readonly float[] _saved = new float[11];
    readonly bool[] _moved = new bool[11];

    static Category CategoryOf(int layer) => (Category)(1 << layer);

    static Category MaskOf(int layer)
    {
        int mask = 0;
        for (int other = 0; other < 32; other++) if (!Physics2D.GetIgnoreLayerCollision(layer, other)) mask |= 1 << other;
        return (Category)mask;
    }

    public void Build(EngineRoom engine)
    {
        var w = _world = new World(new AVector2(Physics2D.Gravity.X, Physics2D.Gravity.Y));
        // Walls, floor, ceiling and the back wall: every static box of the room.
        foreach (var box in EngineObject.FindObjectsOfType<BoxCollider2D>())
        {
            if (box.AttachedRigidbody != null) continue;
            var p = box.Transform.Position;
            var body = w.CreateBody(new AVector2(p.X, p.Y), 0, BodyType.Static);
            var f = body.CreateRectangle(box.Size.X, box.Size.Y, 1f, AVector2.Zero);
            f.IsSensor = box.IsTrigger;
            f.Friction = box.Friction;
            f.Restitution = box.Bounciness;
            f.CollisionCategories = CategoryOf(box.GameObject.Layer);
            f.CollidesWith = MaskOf(box.GameObject.Layer);
        }
        var byRb = new Dictionary<Rigidbody2D, Body>();
        foreach (var rb in engine.Limbs)
        {
            var body = w.CreateBody(new AVector2(rb.Position.X, rb.Position.Y), rb.Rotation * MathF.PI / 180f, BodyType.Dynamic);
            Fixture f;
            if (rb.GetComponent<CircleCollider2D>() is { } c) f = body.CreateCircle(c.Radius, rb.Mass / (MathF.PI * c.Radius * c.Radius));
            else { var s = rb.GetComponent<BoxCollider2D>()!.Size; f = body.CreateRectangle(s.X, s.Y, rb.Mass / (s.X * s.Y), AVector2.Zero); }
            var collider = rb.GetComponent<Collider2D>()!;
            f.Friction = collider.Friction;
            f.Restitution = collider.Bounciness;
            f.CollisionCategories = CategoryOf(rb.GameObject.Layer);
            f.CollidesWith = MaskOf(rb.GameObject.Layer);
            body.LinearDamping = rb.Drag;
            body.AngularDamping = rb.AngularDrag;
            body.LinearVelocity = new AVector2(rb.Velocity.X, rb.Velocity.Y);
            _limbs.Add(body);
            byRb[rb] = body;
        }
        foreach (var rb in engine.Limbs)
            foreach (var h in rb.GetComponents<HingeJoint2D>())
            {
                Body child = byRb[rb], parent = byRb[h.ConnectedBody!];
                var at = rb.Transform.TransformPoint(new Vector3(h.Anchor, 0));
                var a = new AVector2(at.X, at.Y);
                var j = new RevoluteJoint(parent, child, parent.GetLocalPoint(a), child.GetLocalPoint(a), false) { ReferenceAngle = child.Rotation - parent.Rotation };
                j.SetLimits(h.Limits.Min * MathF.PI / 180f, h.Limits.Max * MathF.PI / 180f);
                j.LimitEnabled = h.UseLimits;
                w.Add(j);
            }
    }

    /// <summary>The upright turns of the limbs the engine holds upright this step, as the engine moves a dynamic body's rotation.</summary>
    public void Prepare(bool[] upright)
    {
        for (int k = 0; k < _limbs.Count; k++)
        {
            _moved[k] = false;
            if (!upright[k]) continue;
            var b = _limbs[k];
            float turn = RoomBench.Turn(b.Rotation * 180f / MathF.PI);
            if (MathF.Abs(turn) < 0.05f) { if (b.AngularVelocity != 0f) b.AngularVelocity = 0f; continue; }
            _saved[k] = b.AngularVelocity;
            b.AngularVelocity = turn * MathF.PI / 180f / 0.02f;
            b.Awake = true;
            _moved[k] = true;
        }
    }

    public void Step() => BareRagdoll.StepBare(_world!);

    public void AfterStep()
    {
        if (_sawMoved) { _saw!.LinearVelocity = _sawVelocity; _sawMoved = false; }
        for (int k = 0; k < _limbs.Count; k++) if (_moved[k]) _limbs[k].AngularVelocity = _saved[k];
    }

    public void Punch(int limb)
    {
        var at = _limbs[limb].Position + new AVector2(0.1f, 0.05f);
        foreach (var b in _limbs)
            if ((b.Position - at).Length() < RagdollScene.PunchRadius) b.ApplyForce((b.Position - at) * RagdollScene.PunchForce);
    }

    public void Fling(int limb, Vector2 v) { _limbs[limb].LinearVelocity = new AVector2(v.X, v.Y); _limbs[limb].Awake = true; }

    public int Awake() => _limbs.Count(l => l.Awake);

    Body? _saw;
    AVector2 _sawVelocity;
    bool _sawMoved;
    readonly List<(Body B, int Until)> _flying = new();
    static int WeaponLayer => Math.Max(0, LayerMask.NameToLayer(RagdollWeapons.WeaponLayerName));

    public void Blast(Vector2 offset, float radius, float force)
    {
        var at = _limbs[1].Position + new AVector2(offset.X, offset.Y);
        foreach (var b in _limbs)
            if ((b.Position - at).Length() < radius) b.ApplyForce((b.Position - at) * force);
    }

    // The engine's default friction for a collider without a material, read off a new material.
    static readonly float DefaultFriction = new PhysicsMaterial2D("default").Friction;

    static Fixture Filtered(Fixture f)
    {
        f.Friction = DefaultFriction;
        f.CollisionCategories = CategoryOf(WeaponLayer);
        f.CollidesWith = MaskOf(WeaponLayer);
        return f;
    }

    public void Spawn(Vector2 at, Vector2 v, Vector2 size, float mass, float gravity, int until, bool bullet)
    {
        var b = _world!.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Dynamic);
        Filtered(b.CreateRectangle(size.X, size.Y, mass / (size.X * size.Y), AVector2.Zero));
        b.IgnoreGravity = gravity == 0f;
        b.IsBullet = bullet;
        b.AngularDamping = 0.05f;
        b.LinearVelocity = new AVector2(v.X, v.Y);
        _flying.Add((b, until));
    }

    public void Expire(int i)
    {
        for (int k = _flying.Count - 1; k >= 0; k--)
            if (_flying[k].Until <= i) { _world!.Remove(_flying[k].B); _flying.RemoveAt(k); }
    }

    /// <summary>The saw moved as the engine moves a dynamic body to a place: the step's velocity, then its own back.</summary>
    public void MoveSaw(bool sweeping, int s)
    {
        if (_saw == null)
        {
            var at = RoomBench.SawFinger(false, 0, default);
            _saw = _world!.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Dynamic);
            Filtered(_saw.CreateCircle(RoomBench.SawRadius, RoomBench.SawMass / (MathF.PI * RoomBench.SawRadius * RoomBench.SawRadius)));
            _saw.IgnoreGravity = true;
            _saw.FixedRotation = true;
            _saw.IsBullet = true;
            return;
        }
        var torso = _limbs[1].Position;
        var p = _saw.Position;
        var next = RoomBench.SawStep(new Vector2(p.X, p.Y), RoomBench.SawFinger(sweeping, s, new Vector2(torso.X, torso.Y)));
        _sawVelocity = _saw.LinearVelocity;
        _saw.LinearVelocity = new AVector2((next.X - p.X) / 0.02f, (next.Y - p.Y) / 0.02f);
        _saw.Awake = true;
        _sawMoved = true;
    }

    public void Dispose() { _world!.Clear(); _world = null; }
}
