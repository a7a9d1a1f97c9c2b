using System.Diagnostics;
using System.Numerics;
using Calmkit.Engine;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

// The 2D physics facade against bare Aether.Physics2D on the same scene, in one process: an 11-body ragdoll 1.8 m
// tall (circle head, box torso, pelvis and limbs, density 1) held by 10 limited hinges, dropped from 2 m onto a
// 60 m edge, with a 6 m/s push on a random part every 50 steps. Each run builds both worlds afresh and steps them in
// lockstep, 200 warm-up steps then 2,000 timed steps of 0.02 s, timing the engine's step and the bare step back to
// back (in turns), so a busy machine slows both alike. The engine's step is all of Physics2D.Simulate (transform
// sync, the library's step, pose write-back, contact messages).
// Usage: dotnet run -c Release --project bench/Physics2DBench [-- runs]
Log.ConsoleEnabled = false;
int runs = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 5;

var results = new List<Result>();
for (int i = 0; i < runs; i++) results.Add(Bench.Measure(new EngineRagdoll(), new BareRagdoll()));
Console.WriteLine($"{runs} runs; each: {Bench.WarmUp} warm-up and {Bench.Timed} timed steps of 0.02 s in lockstep, a push every {Bench.PushEvery} steps.");
Console.WriteLine("Times leave out the slowest 2% of steps on each side (the machine's own interruptions); the ratio is of the run's totals, median of the runs.");
Console.WriteLine("Awake is the mean number of the ragdoll's bodies awake per timed step: the two worlds simulate the same scene when they match.");
Console.WriteLine();
Bench.PrintTable("bare Aether", "11-body ragdoll on a 60 m edge", results);
Console.WriteLine();
RoomBench.Run(runs);
return 0;

interface IScene : IStepped
{
    void Build();
    /// <summary>A push of <see cref="Bench.Push"/> m/s, at the angle given, on the part given.</summary>
    void Push(int part, float angle);
    int Awake();
    void Dispose();
}

static class Bench
{
    public const int WarmUp = 200, Timed = 2000, PushEvery = 50;
    public const float Push = 6f;

    public static Result Measure(IScene engine, IScene bare)
    {
        engine.Build();
        bare.Build();
        // The same pushes for both.
        var rng = new Random(3);
        var e = new double[Timed]; var b = new double[Timed];
        long eBytes = 0, bBytes = 0, eAwake = 0, bAwake = 0;
        for (int i = 0; i < WarmUp + Timed; i++)
        {
            if (i % PushEvery == 0)
            {
                int part = rng.Next(Ragdoll.Parts.Length);
                float angle = (float)(rng.NextDouble() * MathF.PI);
                engine.Push(part, angle);
                bare.Push(part, angle);
            }
            bool timed = i >= WarmUp;
            // In turns, so neither always runs second on a warmer cache.
            var (first, second) = i % 2 == 0 ? (engine, bare) : (bare, engine);
            var (t1, m1) = StepTiming.Time(first);
            var (t2, m2) = StepTiming.Time(second);
            if (!timed) continue;
            var (te, me, tb, mb) = ReferenceEquals(first, engine) ? (t1, m1, t2, m2) : (t2, m2, t1, m1);
            e[i - WarmUp] = te; b[i - WarmUp] = tb;
            eBytes += me; bBytes += mb;
            eAwake += engine.Awake(); bAwake += bare.Awake();
        }
        engine.Dispose();
        bare.Dispose();
        return new Result(StepTiming.TrimmedMean(e), StepTiming.TrimmedMean(b), eBytes / (double)Timed, bBytes / (double)Timed, eAwake / (double)Timed, bAwake / (double)Timed);
    }

    public static void PrintTable(string bareName, string scene, List<Result> runs)
    {
        Console.WriteLine($"| scene | engine ms/step | {bareName} ms/step | ratio | ratio range | engine B/step | bare B/step | over bare B/step | awake, engine | awake, bare |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        double eb = StepTiming.Median(runs.Select(x => x.EngineBytes)), bb = StepTiming.Median(runs.Select(x => x.BareBytes));
        Console.WriteLine($"| {scene} | {StepTiming.Median(runs.Select(x => x.EngineMs)):F4} | {StepTiming.Median(runs.Select(x => x.BareMs)):F4} | {StepTiming.Median(runs.Select(x => x.Ratio)):F2} | " +
                          $"{runs.Min(x => x.Ratio):F2}–{runs.Max(x => x.Ratio):F2} | {eb:F0} | {bb:F0} | {eb - bb:F0} | " +
                          $"{StepTiming.Median(runs.Select(x => x.EngineAwake)):F1} | {StepTiming.Median(runs.Select(x => x.BareAwake)):F1} |");
    }
}

/// <summary>The figure, standing with its feet on y = 0 before it is lifted by <see cref="DropHeight"/>.</summary>
static class Ragdoll
{
    public const float DropHeight = 2f, EdgeLength = 60f, HeadRadius = 0.11f;
    // Friction and drag as the engine's colliders and rigidbodies have them unless told otherwise.
    public const float Friction = 0.4f, AngularDrag = 0.05f;

    /// <summary>Name, centre, size (a circle of radius size.X for the head).</summary>
    public static readonly (string Name, Vector2 Centre, Vector2 Size)[] Parts =
    {
        ("Pelvis", new(0, 0.94f), new(0.30f, 0.20f)),
        ("Torso", new(0, 1.29f), new(0.34f, 0.50f)),
        ("Head", new(0, 1.69f), new(HeadRadius, 0)),
        ("UpperArmL", new(-0.22f, 1.35f), new(0.09f, 0.30f)),
        ("LowerArmL", new(-0.22f, 1.06f), new(0.08f, 0.28f)),
        ("UpperArmR", new(0.22f, 1.35f), new(0.09f, 0.30f)),
        ("LowerArmR", new(0.22f, 1.06f), new(0.08f, 0.28f)),
        ("UpperLegL", new(-0.08f, 0.63f), new(0.12f, 0.42f)),
        ("LowerLegL", new(-0.08f, 0.21f), new(0.10f, 0.42f)),
        ("UpperLegR", new(0.08f, 0.63f), new(0.12f, 0.42f)),
        ("LowerLegR", new(0.08f, 0.21f), new(0.10f, 0.42f)),
    };

    public static bool IsHead(int i) => Parts[i].Name == "Head";

    public static float Area(int i) => IsHead(i) ? MathF.PI * HeadRadius * HeadRadius : Parts[i].Size.X * Parts[i].Size.Y;

    /// <summary>Child, parent, the hinge point, and its limits in degrees.</summary>
    public static readonly (int Child, int Parent, Vector2 At, float Min, float Max)[] Hinges =
    {
        (1, 0, new(0, 1.04f), -20, 20),
        (2, 1, new(0, 1.56f), -40, 40),
        (3, 1, new(-0.22f, 1.50f), -90, 90),
        (4, 3, new(-0.22f, 1.20f), -120, 0),
        (5, 1, new(0.22f, 1.50f), -90, 90),
        (6, 5, new(0.22f, 1.20f), 0, 120),
        (7, 0, new(-0.08f, 0.84f), -60, 30),
        (8, 7, new(-0.08f, 0.42f), 0, 110),
        (9, 0, new(0.08f, 0.84f), -60, 30),
        (10, 9, new(0.08f, 0.42f), 0, 110),
    };

    public static Vector2 Lifted(Vector2 p) => p + new Vector2(0, DropHeight);
}

sealed class EngineRagdoll : IScene
{
    readonly List<Rigidbody2D> _parts = new();

    public void Build()
    {
        Runtime.Boot(new RuntimeOptions { RandomSeed = 1 });
        Physics2D.AutoSimulation = false;
        var floor = new GameObject("Floor");
        floor.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-Ragdoll.EdgeLength / 2, 0), new Vector2(Ragdoll.EdgeLength / 2, 0) };
        _parts.Clear();
        for (int i = 0; i < Ragdoll.Parts.Length; i++)
        {
            var (name, centre, size) = Ragdoll.Parts[i];
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(Ragdoll.Lifted(centre), 0);
            if (Ragdoll.IsHead(i)) go.AddComponent<CircleCollider2D>().Radius = size.X;
            else go.AddComponent<BoxCollider2D>().Size = size;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = Ragdoll.Area(i);
            _parts.Add(rb);
        }
        foreach (var (child, parent, at, min, max) in Ragdoll.Hinges)
        {
            var go = _parts[child].GameObject;
            var h = go.AddComponent<HingeJoint2D>();
            h.ConnectedBody = _parts[parent];
            var local = go.Transform.InverseTransformPoint(new Vector3(Ragdoll.Lifted(at), 0));
            h.Anchor = new Vector2(local.X, local.Y);
            h.Limits = new JointLimits2D(min, max);
            h.UseLimits = true;
        }
        Runtime.Step();
    }

    public void Step() => Physics2D.Simulate(0.02f);

    public void Push(int part, float angle)
    {
        var rb = _parts[part];
        rb.AddForce(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (Bench.Push * rb.Mass), ForceMode2D.Impulse);
    }

    public int Awake()
    {
        int n = 0;
        foreach (var p in _parts) if (p.IsAwake) n++;
        return n;
    }

    public void Dispose() => Runtime.Shutdown();
}

/// <summary>The same figure on bare Aether, set up as the engine sets it up (solver iterations, friction, drag, chain edge).</summary>
sealed class BareRagdoll : IScene
{
    World? _world;
    readonly List<Body> _parts = new();

    public void Build()
    {
        var w = _world = new World(new AVector2(0, -9.81f));
        var ground = w.CreateBody(default, 0, BodyType.Static);
        var edge = new Vertices(2) { new AVector2(-Ragdoll.EdgeLength / 2, 0), new AVector2(Ragdoll.EdgeLength / 2, 0) };
        ground.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.ChainShape(edge, false)).Friction = Ragdoll.Friction;
        _parts.Clear();
        for (int i = 0; i < Ragdoll.Parts.Length; i++)
        {
            var (_, centre, size) = Ragdoll.Parts[i];
            var at = Ragdoll.Lifted(centre);
            var body = w.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Dynamic);
            var fixture = Ragdoll.IsHead(i) ? body.CreateCircle(size.X, 1f) : body.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero);
            fixture.Friction = Ragdoll.Friction;
            body.LinearDamping = 0f;
            body.AngularDamping = Ragdoll.AngularDrag;
            _parts.Add(body);
        }
        foreach (var (child, parent, at, min, max) in Ragdoll.Hinges)
        {
            Body c = _parts[child], p = _parts[parent];
            var anchor = Ragdoll.Lifted(at);
            var a = new AVector2(anchor.X, anchor.Y);
            var j = new RevoluteJoint(p, c, p.GetLocalPoint(a), c.GetLocalPoint(a), false) { ReferenceAngle = c.Rotation - p.Rotation };
            j.SetLimits(min * MathF.PI / 180f, max * MathF.PI / 180f);
            j.LimitEnabled = true;
            w.Add(j);
        }
    }

    public void Step() => StepBare(_world!);

    /// <summary>One step of a bare world with the iterations the engine uses.</summary>
    public static void StepBare(World world)
    {
        var it = new SolverIterations
        {
            VelocityIterations = Physics2D.VelocityIterations,
            PositionIterations = Physics2D.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        world.Step(0.02f, ref it);
    }

    public void Push(int part, float angle)
    {
        var b = _parts[part];
        var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (Bench.Push * b.Mass);
        b.ApplyLinearImpulse(new AVector2(v.X, v.Y));
    }

    public int Awake()
    {
        int n = 0;
        foreach (var p in _parts) if (p.Awake) n++;
        return n;
    }

    public void Dispose() { _world!.Clear(); _world = null; }
}
