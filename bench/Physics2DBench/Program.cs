using System.Diagnostics;
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Tests.Physics2DTests;

// Milliseconds per 2D physics step (0.02 s) for an 11-body ragdoll of limited hinges on a floor, shoved
// once a second so it never settles into sleep. Each step is the whole engine-side step: syncing
// transforms, the solver, writing poses back and building the contact messages.
const int WarmUp = 500, Measured = 5000, ShoveEvery = 50;

Log.ConsoleEnabled = false;
Runtime.Boot(new RuntimeOptions { RandomSeed = 1 });
Physics2D.AutoSimulation = false;

var floor = new GameObject("Floor");
floor.Transform.Position = new Vector3(0, -0.5f, 0);
floor.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
foreach (var (x, s) in new[] { (-8f, "WallL"), (8f, "WallR") })
{
    var wall = new GameObject(s);
    wall.Transform.Position = new Vector3(x, 5, 0);
    wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 10);
}
var limbs = Ragdoll2D.Build(new Vector2(0, 0.05f)).Limbs;
var rng = new Random(3);
var times = new double[Measured];
int awakeSteps = 0;

for (int i = 0; i < WarmUp + Measured; i++)
{
    if (i % ShoveEvery == 0)
        limbs[rng.Next(limbs.Count)].AddForce(new Vector2(rng.Next(-6, 7), rng.Next(2, 8)), ForceMode2D.Impulse);
    long t0 = Stopwatch.GetTimestamp();
    Physics2D.Simulate(0.02f);
    long t1 = Stopwatch.GetTimestamp();
    if (i < WarmUp) continue;
    times[i - WarmUp] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
    if (limbs.Any(p => p.IsAwake)) awakeSteps++;
}

Array.Sort(times);
Console.WriteLine($"11-body 2D ragdoll, {Measured} steps after {WarmUp} warm-up ({awakeSteps * 100 / Measured}% with bodies awake):");
Console.WriteLine($"  ms per step: min {times[0]:F4}  median {times[Measured / 2]:F4}  mean {times.Average():F4}  p99 {times[Measured * 99 / 100]:F4}  max {times[^1]:F4}");
Runtime.Shutdown();
