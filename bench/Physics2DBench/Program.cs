using System.Diagnostics;
using System.Numerics;
using Calmkit.Engine;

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
var limbs = Ragdoll.Build(new Vector2(0, 0.05f));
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

static class Ragdoll
{
    /// <summary>Head, chest, pelvis, upper and lower arms and legs: boxes pinned by hinges with angle limits.</summary>
    public static List<Rigidbody2D> Build(Vector2 at)
    {
        var root = new GameObject("Ragdoll");
        var limbs = new Dictionary<string, Rigidbody2D>();
        void Limb(string name, Vector2 centre, Vector2 size)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = new Vector3(at + centre, 0);
            go.AddComponent<BoxCollider2D>().Size = size;
            limbs[name] = go.AddComponent<Rigidbody2D>();
        }
        void Pin(string child, string parent, Vector2 point, float min, float max)
        {
            var go = limbs[child].GameObject;
            var h = go.AddComponent<HingeJoint2D>();
            h.ConnectedBody = limbs[parent];
            var local = go.Transform.InverseTransformPoint(new Vector3(at + point, 0));
            h.Anchor = new Vector2(local.X, local.Y);
            h.Limits = new JointLimits2D(min, max);
            h.UseLimits = true;
        }
        Limb("Pelvis", new(0, 2.0f), new(0.5f, 0.4f));
        Limb("Chest", new(0, 2.6f), new(0.6f, 0.8f));
        Limb("Head", new(0, 3.25f), new(0.4f, 0.4f));
        foreach (var (side, s) in new[] { ("L", -1f), ("R", 1f) })
        {
            Limb("UpperArm" + side, new(s * 0.45f, 2.75f), new(0.3f, 0.5f));
            Limb("LowerArm" + side, new(s * 0.45f, 2.25f), new(0.25f, 0.5f));
            Limb("UpperLeg" + side, new(s * 0.15f, 1.55f), new(0.22f, 0.6f));
            Limb("LowerLeg" + side, new(s * 0.15f, 0.95f), new(0.2f, 0.6f));
        }
        Pin("Chest", "Pelvis", new(0, 2.2f), -20, 20);
        Pin("Head", "Chest", new(0, 3.0f), -40, 40);
        foreach (var (side, s) in new[] { ("L", -1f), ("R", 1f) })
        {
            Pin("UpperArm" + side, "Chest", new(s * 0.45f, 3.0f), -90, 90);
            Pin("LowerArm" + side, "UpperArm" + side, new(s * 0.45f, 2.5f), s < 0 ? -120 : 0, s < 0 ? 0 : 120);
            Pin("UpperLeg" + side, "Pelvis", new(s * 0.15f, 1.85f), -60, 30);
            Pin("LowerLeg" + side, "UpperLeg" + side, new(s * 0.15f, 1.25f), 0, 110);
        }
        return limbs.Values.ToList();
    }
}
