using System.Diagnostics;
using System.Numerics;
using Calmkit.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

// The 3D physics facade against bare Jitter2 on the same scenes, in one process. Each run builds both worlds afresh
// and steps them in lockstep, 200 warm-up steps then 2,000 timed steps of 0.02 s, timing the engine's step and the
// bare step back to back (in turns), so a busy machine slows both alike. The engine's step is all of Physics.Simulate
// (scene sync, the library's step, pose write-back, contacts and callbacks).
// Then the app's pinball table against the same table on bare Jitter2 (PinballBench.cs).
// Then the burst box's real burst against the same pieces on bare Jitter2 (BurstBench.cs).
// Then the billiards table's break and follow-ups against the same table on bare Jitter2 (BilliardsBench.cs).
// Usage: dotnet run -c Release --project bench/PhysicsBench [-- runs [engine|bare [scene number]]]; naming a side runs it
// alone (for a profiler), optionally on one scene (1 to 3), and leaves the pinball table out; "burst" runs the burst box alone,
// "billiards" the billiards table.
Log.ConsoleEnabled = false;
int runs = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 5;
string? only = args.Length > 1 ? args[1] : null;
int onlyScene = args.Length > 2 && int.TryParse(args[2], out int sc) ? sc : 0;
if (only is not (null or "engine" or "bare" or "burst" or "billiards")) { Console.Error.WriteLine("The second argument is engine, bare, burst or billiards."); return 2; }
if (only == "burst") { BurstBench.Run(runs); return 0; }
if (only == "billiards") { BilliardsBench.Run(runs); return 0; }
const int WarmUp = 200, Timed = 2000, Rerack = 200;

var scenes = new (string Name, Func<IScene> Engine, Func<IScene> Bare)[]
{
    ("16 balls on a table, continuous collision", () => new EngineTable(ccd: true), () => new BareTable(ccd: true)),
    ("16 balls on a table, discrete collision", () => new EngineTable(ccd: false), () => new BareTable(ccd: false)),
    ("125 cubes, 5x5x5 stack thrown apart", () => new EngineCubes(), () => new BareCubes()),
    ("bar cutter: 64 kinematic bars cut at once, falling", () => new EngineBars(), () => new BareBars()),
};
if (only == null)
{
    Console.WriteLine($"{runs} runs per scene; each: {WarmUp} warm-up and {Timed} timed steps of 0.02 s in lockstep, re-set every {Rerack} steps.");
    Console.WriteLine("Times leave out the slowest 2% of steps on each side (the machine's own interruptions); the ratio is of the run's totals, median of the runs.");
    Console.WriteLine("Awake is the mean number of bodies awake per timed step: the two worlds simulate the same scene when they match.");
    Console.WriteLine();
    Console.WriteLine("| scene | engine ms/step | bare Jitter2 ms/step | ratio | ratio range | engine B/step | bare B/step | awake, engine | awake, bare |");
    Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
}
for (int si = 0; si < scenes.Length; si++)
{
    var (name, engine, bare) = scenes[si];
    if (onlyScene > 0 && onlyScene != si + 1) continue;
    if (only != null)
    {
        for (int i = 0; i < runs; i++)
        {
            var m = Measure(only == "engine" ? engine() : bare(), null);
            Console.WriteLine($"{name}, {only}: {m.EngineMs:F4} ms/step, {m.EngineAwake:F1} awake");
        }
        continue;
    }
    var results = new List<Result>();
    for (int i = 0; i < runs; i++) results.Add(Measure(engine(), bare()));
    var ratios = results.Select(x => x.Ratio).ToArray();
    Console.WriteLine($"| {name} | {StepTiming.Median(results.Select(x => x.EngineMs)):F4} | {StepTiming.Median(results.Select(x => x.BareMs)):F4} | {StepTiming.Median(ratios):F2} | {ratios.Min():F2}–{ratios.Max():F2} | " +
                      $"{StepTiming.Median(results.Select(x => x.EngineBytes)):F0} | {StepTiming.Median(results.Select(x => x.BareBytes)):F0} | {StepTiming.Median(results.Select(x => x.EngineAwake)):F1} | {StepTiming.Median(results.Select(x => x.BareAwake)):F1} |");
}
if (only == null) PinballBench.Run(runs);
if (only == null) BurstBench.Run(runs);
if (only == null) BilliardsBench.Run(runs);
return 0;

/// <summary>Steps <paramref name="engine"/> and <paramref name="bare"/> (when given) in lockstep and times each step of each.</summary>
static Result Measure(IScene engine, IScene? bare)
{
    engine.Build();
    bare?.Build();
    var e = new double[Timed]; var b = new double[Timed];
    long eBytes = 0, bBytes = 0, eAwake = 0, bAwake = 0;
    for (int i = 0; i < WarmUp + Timed; i++)
    {
        if (i % Rerack == 0) { engine.Reset(); bare?.Reset(); }
        // In turns, so neither always runs second on a warmer cache.
        double te, tb = 0; long me, mb = 0;
        if (bare != null && i % 2 == 1) { (tb, mb) = StepTiming.Time(bare); (te, me) = StepTiming.Time(engine); }
        else { (te, me) = StepTiming.Time(engine); if (bare != null) (tb, mb) = StepTiming.Time(bare); }
        if (i < WarmUp) continue;
        e[i - WarmUp] = te; b[i - WarmUp] = tb;
        eBytes += me; bBytes += mb;
        eAwake += engine.Awake(); bAwake += bare?.Awake() ?? 0;
    }
    engine.Dispose();
    bare?.Dispose();
    return new Result(StepTiming.TrimmedMean(e), StepTiming.TrimmedMean(b), eBytes / (double)Timed, bBytes / (double)Timed, eAwake / (double)Timed, bAwake / (double)Timed);
}

interface IScene : IStepped
{
    void Build();
    void Reset();
    int Awake();
    void Dispose();
}

/// <summary>The shared layout: a 2.54 x 1.27 bed, six cushions 0.05 high, a rack of 15 balls and a cue ball.</summary>
static class Table
{
    public const float R = 0.0286f, Length = 2.54f, Width = 1.27f, CushionHeight = 0.05f, CushionThickness = 0.05f;
    public const float Mass = 0.17f, Cue = 8f;

    public static (Vector3 At, Vector3 Size)[] Cushions()
    {
        float half = (Length - 0.12f) / 2;
        float y = CushionHeight / 2, zEdge = Width / 2 + CushionThickness / 2, xEdge = Length / 2 + CushionThickness / 2;
        var side = new Vector3(half, CushionHeight, CushionThickness);
        var end = new Vector3(CushionThickness, CushionHeight, Width - 0.08f);
        return new[]
        {
            (new Vector3(-Length / 4, y, zEdge), side), (new Vector3(Length / 4, y, zEdge), side),
            (new Vector3(-Length / 4, y, -zEdge), side), (new Vector3(Length / 4, y, -zEdge), side),
            (new Vector3(xEdge, y, 0), end), (new Vector3(-xEdge, y, 0), end),
        };
    }

    /// <summary>The rack's 15 balls, then the cue ball.</summary>
    public static Vector3[] Rack()
    {
        var at = new List<Vector3>();
        float d = 2 * R * 1.01f;
        for (int row = 0; row < 5; row++)
            for (int col = 0; col <= row; col++)
                at.Add(new Vector3(0.6f + row * d * 0.866f, R, (col - row * 0.5f) * d));
        at.Add(new Vector3(-0.6f, R, 0.002f));
        return at.ToArray();
    }
}

sealed class EngineTable(bool ccd) : IScene
{
    readonly List<Rigidbody> _balls = new();

    public void Build()
    {
        Runtime.Boot(new RuntimeOptions { RandomSeed = 1 });
        Physics.AutoSimulation = false;
        // The larger value wins, as it does in bare Jitter2, so both runs simulate the same table.
        const PhysicsMaterialCombine Max = PhysicsMaterialCombine.Maximum;
        var cloth = new PhysicsMaterial("Cloth") { DynamicFriction = 0.2f, StaticFriction = 0.2f, FrictionCombine = Max, BounceCombine = Max };
        var rail = new PhysicsMaterial("Cushion") { DynamicFriction = 0.2f, StaticFriction = 0.2f, Bounciness = 0.7f, FrictionCombine = Max, BounceCombine = Max };
        var ball = new PhysicsMaterial("Ball") { DynamicFriction = 0.2f, StaticFriction = 0.2f, Bounciness = 0.9f, FrictionCombine = Max, BounceCombine = Max };
        var bed = new GameObject("Bed");
        bed.Transform.Position = new Vector3(0, -0.05f, 0);
        var bc = bed.AddComponent<BoxCollider>();
        bc.Size = new Vector3(Table.Length, 0.1f, Table.Width);
        bc.Material = cloth;
        foreach (var (at, size) in Table.Cushions())
        {
            var c = new GameObject("Cushion");
            c.Transform.Position = at;
            var box = c.AddComponent<BoxCollider>();
            box.Size = size;
            box.Material = rail;
        }
        _balls.Clear();
        foreach (var at in Table.Rack())
        {
            var go = new GameObject("Ball");
            var s = go.AddComponent<SphereCollider>();
            s.Radius = Table.R;
            s.Material = ball;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = Table.Mass;
            // A rolling ball turns at v / r (280 rad/s at the cue's speed); the default cap would make it skid.
            rb.MaxAngularVelocity = 1000f;
            rb.CollisionDetectionMode = ccd ? CollisionDetectionMode.Continuous : CollisionDetectionMode.Discrete;
            go.Transform.Position = at;
            _balls.Add(rb);
        }
        Runtime.Step();
    }

    public void Reset()
    {
        var rack = Table.Rack();
        for (int i = 0; i < _balls.Count; i++)
        {
            _balls[i].Transform.Position = rack[i];
            _balls[i].Transform.Rotation = Quaternion.Identity;
            _balls[i].Velocity = Vector3.Zero;
            _balls[i].AngularVelocity = Vector3.Zero;
        }
        _balls[^1].AddForce(new Vector3(Table.Cue * Table.Mass, 0, 0), ForceMode.Impulse);
    }

    public void Step() => Physics.Simulate(0.02f);
    public int Awake() => _balls.Count(b => !b.IsSleeping());
    public void Dispose() => Runtime.Shutdown();
}

sealed class BareTable(bool ccd) : IScene
{
    World? _world;
    readonly List<RigidBody> _balls = new();

    public void Build()
    {
        var w = _world = Bare.NewWorld();
        Bare.StaticBox(w, new Vector3(0, -0.05f, 0), new Vector3(Table.Length, 0.1f, Table.Width), 0.2f, 0f);
        foreach (var (at, size) in Table.Cushions()) Bare.StaticBox(w, at, size, 0.2f, 0.7f);
        _balls.Clear();
        foreach (var at in Table.Rack())
        {
            var b = Bare.Body(w);
            b.AddShape(Bare.Sphere(Table.R));
            b.SetMassInertia(Table.Mass);
            b.Friction = 0.2f; b.Restitution = 0.9f;
            b.EnableCcd = ccd;
            b.Position = at.ToJ();
            _balls.Add(b);
        }
    }

    public void Reset()
    {
        var rack = Table.Rack();
        for (int i = 0; i < _balls.Count; i++)
        {
            var b = _balls[i];
            b.Position = rack[i].ToJ();
            b.Orientation = JQuaternion.Identity;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
        }
        _balls[^1].Velocity = new JVector(Table.Cue, 0, 0);
    }

    public void Step() => _world!.Step(0.02f, false);
    public int Awake() => _balls.Count(b => b.IsActive);
    public void Dispose() { _world!.Dispose(); _world = null; }
}

/// <summary>125 unit cubes, 1 cm apart, on a 200 x 200 floor; each re-set sends them 6 m/s outward and 3 m/s up.</summary>
static class Stack
{
    public static Vector3 At(int x, int y, int z) => new((x - 2) * 1.01f, 0.5f + y * 1.01f, (z - 2) * 1.01f);

    public static Vector3 Throw(Vector3 at)
    {
        var flat = new Vector3(at.X, 0, at.Z);
        var out6 = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * 6f : Vector3.Zero;
        return out6 + new Vector3(0, 3, 0);
    }
}

sealed class EngineCubes : IScene
{
    readonly List<(Rigidbody Body, Vector3 At)> _cubes = new();

    public void Build()
    {
        Runtime.Boot(new RuntimeOptions { RandomSeed = 1 });
        Physics.AutoSimulation = false;
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        _cubes.Clear();
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 5; y++)
                for (int z = 0; z < 5; z++)
                {
                    var go = new GameObject("Cube");
                    go.AddComponent<BoxCollider>();
                    var rb = go.AddComponent<Rigidbody>();
                    // Bare Jitter2 has no cap on spin.
                    rb.MaxAngularVelocity = 1000f;
                    var at = Stack.At(x, y, z);
                    go.Transform.Position = at;
                    _cubes.Add((rb, at));
                }
        Runtime.Step();
    }

    public void Reset()
    {
        foreach (var (rb, at) in _cubes)
        {
            rb.Transform.Position = at;
            rb.Transform.Rotation = Quaternion.Identity;
            rb.Velocity = Stack.Throw(at);
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    public void Step() => Physics.Simulate(0.02f);
    public int Awake() => _cubes.Count(c => !c.Body.IsSleeping());
    public void Dispose() => Runtime.Shutdown();
}

sealed class BareCubes : IScene
{
    World? _world;
    readonly List<(RigidBody Body, Vector3 At)> _cubes = new();

    public void Build()
    {
        var w = _world = Bare.NewWorld();
        Bare.StaticBox(w, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), 0.6f, 0f);
        _cubes.Clear();
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 5; y++)
                for (int z = 0; z < 5; z++)
                {
                    var b = Bare.Body(w);
                    b.AddShape(Bare.Box(Vector3.One));
                    // A rigidbody's mass is 1 whatever the skin adds to the shape.
                    b.SetMassInertia(1f);
                    b.Friction = 0.6f;
                    var at = Stack.At(x, y, z);
                    b.Position = at.ToJ();
                    _cubes.Add((b, at));
                }
    }

    public void Reset()
    {
        foreach (var (b, at) in _cubes)
        {
            b.Position = at.ToJ();
            b.Orientation = JQuaternion.Identity;
            b.Velocity = Stack.Throw(at).ToJ();
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
        }
    }

    public void Step() => _world!.Step(0.02f, false);
    public int Awake() => _cubes.Count(c => c.Body.IsActive);
    public void Dispose() { _world!.Dispose(); _world = null; }
}

/// <summary>
/// The bar cutter's sweep: a row of 8 x 8 standing bars on a tray over a floor, all cut in one frame as the cutter
/// cuts them (made dynamic, jumped 1.5 forward, tipped 15 to 44 degrees), so the tray's front half tumbles off onto
/// the floor and the rest falls over on the tray.
/// </summary>
static class Bars
{
    public const int Columns = 8;
    public const float Pitch = 0.19f, Width = 0.15f, Height = 0.9f, Jump = 1.5f;
    public static readonly Vector3 TrayAt = new(0, -0.15f, 0), TraySize = new(2f, 0.3f, 2.4f);
    public static readonly Vector3 FloorAt = new(0, -1.6f, 2f), FloorSize = new(14f, 0.4f, 12f);

    /// <summary>Where bar (i, j) lands after its cut: its place in the row, jumped forward, and its tip.</summary>
    public static (Vector3 At, Quaternion Turn) Cut(int i, int j) =>
        (new Vector3((i - (Columns - 1) / 2f) * Pitch, Height / 2, (j - (Columns - 1) / 2f) * Pitch + Jump),
         Quaternion.CreateFromAxisAngle(Vector3.UnitX, (15 + (i * 7 + j * 3) % 30) * MathF.PI / 180f));
}

sealed class EngineBars : IScene
{
    readonly List<(Rigidbody Body, int I, int J)> _bars = new();

    public void Build()
    {
        Runtime.Boot(new RuntimeOptions { RandomSeed = 1 });
        Physics.AutoSimulation = false;
        foreach (var (at, size) in new[] { (Bars.TrayAt, Bars.TraySize), (Bars.FloorAt, Bars.FloorSize) })
        {
            var go = new GameObject("Ground");
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>().Size = size;
        }
        _bars.Clear();
        for (int i = 0; i < Bars.Columns; i++)
            for (int j = 0; j < Bars.Columns; j++)
            {
                var go = new GameObject("Bar");
                go.AddComponent<BoxCollider>().Size = new Vector3(Bars.Width, Bars.Height, Bars.Width);
                var rb = go.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                rb.UseGravity = false;
                _bars.Add((rb, i, j));
            }
        Runtime.Step();
    }

    public void Reset()
    {
        foreach (var (rb, i, j) in _bars)
        {
            var (at, turn) = Bars.Cut(i, j);
            rb.Transform.Position = at;
            rb.Transform.Rotation = turn;
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
    }

    public void Step() => Physics.Simulate(0.02f);
    public int Awake() => _bars.Count(c => !c.Body.IsSleeping());
    public void Dispose() => Runtime.Shutdown();
}

sealed class BareBars : IScene
{
    World? _world;
    readonly List<(RigidBody Body, int I, int J)> _bars = new();

    public void Build()
    {
        var w = _world = Bare.NewWorld();
        Bare.StaticBox(w, Bars.TrayAt, Bars.TraySize, 0.6f, 0f);
        Bare.StaticBox(w, Bars.FloorAt, Bars.FloorSize, 0.6f, 0f);
        _bars.Clear();
        for (int i = 0; i < Bars.Columns; i++)
            for (int j = 0; j < Bars.Columns; j++)
            {
                var b = Bare.Body(w);
                b.AddShape(Bare.Box(new Vector3(Bars.Width, Bars.Height, Bars.Width)));
                // A rigidbody's mass is 1 whatever the skin adds to the shape.
                b.SetMassInertia(1f);
                b.Friction = 0.6f;
                b.MotionType = MotionType.Kinematic;
                b.AffectedByGravity = false;
                _bars.Add((b, i, j));
            }
    }

    public void Reset()
    {
        foreach (var (b, i, j) in _bars)
        {
            var (at, turn) = Bars.Cut(i, j);
            b.Position = at.ToJ();
            b.Orientation = new JQuaternion(turn.X, turn.Y, turn.Z, turn.W);
            b.MotionType = MotionType.Dynamic;
            b.AffectedByGravity = true;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
        }
    }

    public void Step() => _world!.Step(0.02f, false);
    public int Awake() => _bars.Count(c => c.Body.IsActive);
    public void Dispose() { _world!.Dispose(); _world = null; }
}

/// <summary>
/// Bare Jitter2 set up as the engine sets up its world and bodies: sleeping allowed, the engine's solver iterations
/// and gravity, a rigidbody's default drag and sleep threshold, the engine's shape sizes, and the engine's default
/// friction (0.6) on the cubes.
/// </summary>
static class Bare
{
    // The engine grows solid shapes by a skin of half the 1 cm Jitter2 keeps touching bodies inside each other
    // (less on small shapes), so that they rest on their true surfaces; bare shapes are given the same sizes.
    static float Skin(float minHalfSize) => MathF.Min(0.005f, 0.1f * minHalfSize);

    public static SphereShape Sphere(float r) => new(r + Skin(r));

    public static BoxShape Box(Vector3 size)
    {
        float grow = 2 * Skin(0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        return new BoxShape(size.X + grow, size.Y + grow, size.Z + grow);
    }

    /// <summary>A dynamic body as the engine makes one for a new rigidbody (drag 0, angular drag 0.05, the default sleep threshold).</summary>
    public static RigidBody Body(World w)
    {
        var b = w.CreateRigidBody();
        b.Damping = (0f, 0.05f * 0.02f);
        float sleep = MathF.Sqrt(2 * Physics.SleepThreshold);
        b.DeactivationThreshold = (sleep, sleep);
        return b;
    }

    public static World NewWorld() => new()
    {
        AllowDeactivation = true,
        SolverIterations = (Physics.DefaultSolverIterations, Physics.DefaultSolverVelocityIterations),
        Gravity = new JVector(0, -9.81f, 0),
    };

    public static RigidBody StaticBox(World w, Vector3 at, Vector3 size, float friction, float restitution)
    {
        var b = w.CreateRigidBody();
        b.AddShape(Bare.Box(size));
        b.Position = at.ToJ();
        b.MotionType = MotionType.Static;
        b.Friction = friction; b.Restitution = restitution;
        return b;
    }

    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
}
