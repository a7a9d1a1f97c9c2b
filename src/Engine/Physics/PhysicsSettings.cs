namespace Calmkit.Engine;

public static partial class Physics
{
    static readonly uint[] IgnoredLayers = new uint[32];

    /// <summary>Constraint solver passes per step.</summary>
    public static int DefaultSolverIterations { get; set; } = 6;

    /// <summary>Velocity passes after the solver (the physics' relaxation passes), which settle bounces and resting contacts.</summary>
    public static int DefaultSolverVelocityIterations { get; set; } = 4;

    /// <summary>Mass-normalised kinetic energy below which bodies may fall asleep (for bodies that did not set their own).</summary>
    public static float SleepThreshold { get; set; } = 0.005f;

    /// <summary>How close two colliders must come before their contact counts as touching for the callbacks.</summary>
    public static float DefaultContactOffset { get; set; } = 0.01f;

    /// <summary>
    /// Solid surfaces closer than this already press on each other: the physics keeps resting bodies this far inside
    /// each other and grows every solid shape by half of it, so a gap narrower than this is no gap. Bodies meant to
    /// meet one after another (a rack's rows) must stand at least this much further apart than touching.
    /// </summary>
    public const float TouchingGap = 2 * ShapeFactory.Skin;

    /// <summary>When on, the engine steps the physics on every fixed step; when off, only <see cref="Simulate"/> does.</summary>
    public static bool AutoSimulation { get; set; } = true;

    /// <summary>Kept for scene code that sets it; the engine simulates no cloth.</summary>
    public static System.Numerics.Vector3 ClothGravity { get; set; } = new(0, -9.81f, 0);

    static void ResetSettings()
    {
        Array.Clear(IgnoredLayers);
        DefaultSolverIterations = 6;
        DefaultSolverVelocityIterations = 4;
        SleepThreshold = 0.005f;
        DefaultContactOffset = 0.01f;
        AutoSimulation = true;
        ClothGravity = new System.Numerics.Vector3(0, -9.81f, 0);
    }

    /// <summary>Advances the 3D physics by one step of <paramref name="step"/> seconds at once, callbacks included.</summary>
    public static void Simulate(float step)
    {
        if (!(step > 0) || !float.IsFinite(step)) { Log.Error($"Physics.Simulate({step}): the step must be a positive number of seconds."); return; }
        Runtime.State.World3D.Step(step);
    }

    /// <summary>Brings the physics world up to date with transforms moved since the last step (queries do this themselves).</summary>
    public static void SyncTransforms() => Runtime.State.World3D.Sync();

    // ---------- which layers and colliders collide ----------

    /// <summary>Stops (or restores) collisions and trigger contacts between two layers; takes effect on the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) { Log.Error($"IgnoreLayerCollision({layer1}, {layer2}): layers are 0..31."); return; }
        if (ignore) { IgnoredLayers[layer1] |= 1u << layer2; IgnoredLayers[layer2] |= 1u << layer1; }
        else { IgnoredLayers[layer1] &= ~(1u << layer2); IgnoredLayers[layer2] &= ~(1u << layer1); }
        Runtime.State.World3D.OnFilterChanged();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (IgnoredLayers[layer1] & (1u << layer2)) != 0;

    internal static bool LayersIgnore(int a, int b) => (IgnoredLayers[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Stops (or restores) collisions and trigger contacts between two particular colliders, for as long as this run lasts.</summary>
    public static void IgnoreCollision(Collider? collider1, Collider? collider2, bool ignore = true)
    {
        if (collider1 == null || collider2 == null) { Log.Error("IgnoreCollision needs two colliders."); return; }
        var w = Runtime.State.World3D;
        long key = World3D.PairKey(collider1.InstanceId, collider2.InstanceId);
        bool changed = ignore ? w.IgnoredPairs.Add(key) : w.IgnoredPairs.Remove(key);
        if (!changed) return;
        int step = ignore ? 1 : -1;
        collider1.IgnoreRefs += step;
        collider2.IgnoreRefs += step;
        w.DropDisallowedContacts(collider1.Binding?.Host);
        w.DropDisallowedContacts(collider2.Binding?.Host);
    }

    public static bool GetIgnoreCollision(Collider? collider1, Collider? collider2)
    {
        var w = Runtime.State.World3D;
        return collider1 != null && collider2 != null && w.IgnoredPairs.Contains(World3D.PairKey(collider1.InstanceId, collider2.InstanceId));
    }
}
