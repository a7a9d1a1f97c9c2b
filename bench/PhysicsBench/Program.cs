using System.Diagnostics;
using System.Numerics;
using Calmkit.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

// The 3D physics facade against bare Jitter2 on the same scenes, in one process, runs interleaved: each run is a
// fresh world, 200 warm-up steps, then 2,000 timed steps of 0.02 s. The engine's step is all of Physics.Simulate
// (scene sync, the library's step, pose write-back, contacts and callbacks).
// Then the app's pinball table against the same table on bare Jitter2 (PinballBench.cs).
// Usage: dotnet run -c Release --project bench/PhysicsBench [-- runs]
Log.ConsoleEnabled = false;
int runs = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 5;
const int WarmUp = 200, Timed = 2000, Rerack = 200;

var scenes = new (string Name, IScene Engine, IScene Bare)[]
{
    ("16 balls on a table, continuous collision", new EngineTable(ccd: true), new BareTable(ccd: true)),
    ("16 balls on a table, discrete collision", new EngineTable(ccd: false), new BareTable(ccd: false)),
    ("125 cubes, 5x5x5 stack thrown apart", new EngineCubes(), new BareCubes()),
};
Console.WriteLine($"{runs} interleaved runs per scene; each: {WarmUp} warm-up and {Timed} timed steps of 0.02 s, re-set every {Rerack} steps.");
Console.WriteLine();
Console.WriteLine("| scene | engine ms/step | bare Jitter2 ms/step | ratio | engine B/step | bare B/step |");
Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
foreach (var (name, engine, bare) in scenes)
{
    var e = new List<(double Ms, double Bytes)>(); var b = new List<(double Ms, double Bytes)>();
    for (int i = 0; i < runs; i++)
    {
        // Alternate which goes first, so neither always runs on a warmer machine.
        if (i % 2 == 0) { e.Add(Measure(engine)); b.Add(Measure(bare)); }
        else { b.Add(Measure(bare)); e.Add(Measure(engine)); }
    }
    double em = Median(e.Select(x => x.Ms)), bm = Median(b.Select(x => x.Ms));
    Console.WriteLine($"| {name} | {em:F4} | {bm:F4} | {em / bm:F2} | {Median(e.Select(x => x.Bytes)):F0} | {Median(b.Select(x => x.Bytes)):F0} |");
}
PinballBench.Run(runs);

static (double Ms, double Bytes) Measure(IScene scene)
{
    scene.Build();
    for (int i = 0; i < WarmUp; i++) { if (i % Rerack == 0) scene.Reset(); scene.Step(); }
    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
    long t0 = Stopwatch.GetTimestamp();
    for (int i = 0; i < Timed; i++) { if (i % Rerack == 0) scene.Reset(); scene.Step(); }
    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Timed;
    double bytes = (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)Timed;
    scene.Dispose();
    return (ms, bytes);
}

static double Median(IEnumerable<double> v)
{
    var a = v.OrderBy(x => x).ToArray();
    return a.Length % 2 == 1 ? a[a.Length / 2] : 0.5 * (a[a.Length / 2 - 1] + a[a.Length / 2]);
}

interface IScene
{
    void Build();
    void Reset();
    void Step();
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
        var cloth = new PhysicsMaterial("Cloth") { DynamicFriction = 0.2f, StaticFriction = 0.2f };
        var rail = new PhysicsMaterial("Cushion") { DynamicFriction = 0.2f, StaticFriction = 0.2f, Bounciness = 0.7f };
        var ball = new PhysicsMaterial("Ball") { DynamicFriction = 0.2f, StaticFriction = 0.2f, Bounciness = 0.9f };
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
            var b = w.CreateRigidBody();
            b.AddShape(new SphereShape(Table.R));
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
                    var b = w.CreateRigidBody();
                    b.AddShape(new BoxShape(1f));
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
    public void Dispose() { _world!.Dispose(); _world = null; }
}

/// <summary>Bare Jitter2 set up as the engine sets up its world: sleeping allowed, the engine's solver iterations and gravity.</summary>
static class Bare
{
    public static World NewWorld() => new()
    {
        AllowDeactivation = true,
        SolverIterations = (Physics.DefaultSolverIterations, Physics.DefaultSolverVelocityIterations),
        Gravity = new JVector(0, -9.81f, 0),
    };

    public static void StaticBox(World w, Vector3 at, Vector3 size, float friction, float restitution)
    {
        var b = w.CreateRigidBody();
        b.AddShape(new BoxShape(size.X, size.Y, size.Z));
        b.Position = at.ToJ();
        b.MotionType = MotionType.Static;
        b.Friction = friction; b.Restitution = restitution;
    }

    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
}
