using System.Diagnostics;
using System.Numerics;
using Calmkit.Engine;

// Milliseconds per 3D physics step (Physics.Simulate: scene sync, the library's step, pose write-back, contacts and
// callbacks), each scene run once to warm up and then timed in a fresh engine.
Log.ConsoleEnabled = false;
const int Steps = 500;

Run("16 billiard balls, break shot (scaled-up table: ball radius 0.115, table 10.6 x 5.3, continuous collision)", Billiards);
Run("125 cubes (0.2 m) thrown apart by an explosion onto a floor", Cubes);

static void Run(string name, Action build)
{
    Measure(build, 200);                   // warm-up: JIT and first-use costs
    var (times, bytes) = Measure(build, Steps);
    Array.Sort(times);
    Console.WriteLine(name);
    Console.WriteLine($"  {Steps} steps of 0.02 s: min {times[0]:F3} ms, median {times[times.Length / 2]:F3} ms, max {times[^1]:F3} ms, " +
                      $"allocated {bytes} B over the last {Steps / 2} steps");
}

static (double[] Times, long Bytes) Measure(Action build, int steps)
{
    Runtime.Boot(new RuntimeOptions { RandomSeed = 1 });
    Physics.AutoSimulation = false;
    build();
    Runtime.Step();
    var times = new double[steps];
    long startBytes = 0;
    for (int i = 0; i < steps; i++)
    {
        if (i == steps / 2) startBytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Physics.Simulate(0.02f);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    long bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
    Runtime.Shutdown();
    return (times, bytes);
}

static GameObject Box(string name, Vector3 at, Vector3 size)
{
    var go = new GameObject(name);
    go.AddComponent<BoxCollider>().Size = size;
    go.Transform.Position = at;
    return go;
}

static void Billiards()
{
    const float r = 0.115f, length = 10.6f, width = 5.3f;
    var cloth = new PhysicsMaterial("Cloth") { DynamicFriction = 0.2f, StaticFriction = 0.2f };
    var cushion = new PhysicsMaterial("Cushion") { Bounciness = 0.8f, BounceCombine = PhysicsMaterialCombine.Maximum };
    Box("Table", new Vector3(0, -0.5f, 0), new Vector3(length + 1, 1, width + 1)).GetComponent<BoxCollider>()!.Material = cloth;
    foreach (var (at, size) in new[]
    {
        (new Vector3(0, 0.2f, width / 2 + 0.2f), new Vector3(length, 0.4f, 0.4f)), (new Vector3(0, 0.2f, -width / 2 - 0.2f), new Vector3(length, 0.4f, 0.4f)),
        (new Vector3(length / 2 + 0.2f, 0.2f, 0), new Vector3(0.4f, 0.4f, width)), (new Vector3(-length / 2 - 0.2f, 0.2f, 0), new Vector3(0.4f, 0.4f, width)),
    })
        Box("Cushion", at, size).GetComponent<BoxCollider>()!.Material = cushion;
    GameObject Ball(Vector3 at)
    {
        var go = new GameObject("Ball");
        go.AddComponent<SphereCollider>().Radius = r;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.17f;
        rb.Drag = 0.3f;
        rb.AngularDrag = 0.3f;
        rb.MaxAngularVelocity = 150;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        go.Transform.Position = at;
        return go;
    }
    float d = 2 * r * 1.01f;
    for (int row = 0; row < 5; row++)
        for (int col = 0; col <= row; col++)
            Ball(new Vector3(2 + row * d * 0.866f, r, (col - row * 0.5f) * d));
    var cue = Ball(new Vector3(-3, r, 0.01f));
    cue.GetComponent<Rigidbody>()!.Velocity = new Vector3(9, 0, 0);
}

static void Cubes()
{
    Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
    var bodies = new List<Rigidbody>();
    for (int x = 0; x < 5; x++)
        for (int y = 0; y < 5; y++)
            for (int z = 0; z < 5; z++)
            {
                var go = Box("Piece", new Vector3(x * 0.2f - 0.4f, 0.1f + y * 0.2f, z * 0.2f - 0.4f), new Vector3(0.2f));
                var rb = go.AddComponent<Rigidbody>();
                rb.Mass = 0.2f;
                bodies.Add(rb);
            }
    Physics.SyncTransforms();
    foreach (var rb in bodies) rb.AddExplosionForce(50, new Vector3(0, 0.3f, 0), 4, 0.4f, ForceMode.Impulse);
}
