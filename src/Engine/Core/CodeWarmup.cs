using System.Reflection;
using System.Runtime.CompilerServices;

namespace Calmkit.Engine;

/// <summary>
/// Compiles the engine and the 2D physics library's collision, contact and solver code once per process, on a
/// background thread. Otherwise each path is compiled on the frame it is first taken: the first copy of an object,
/// the first contact of each kind (a circle on a box, a time of impact, a sensor) each took a frame of 5 to 13 ms.
/// </summary>
internal static class CodeWarmup
{
    static int _started;

    static readonly string[] PhysicsNamespaces =
    {
        "nkast.Aether.Physics2D.Collision", "nkast.Aether.Physics2D.Dynamics", "nkast.Aether.Physics2D.Common",
    };

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        var thread = new Thread(Compile) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        thread.Start();
    }

    static void Compile()
    {
        Prepare(typeof(CodeWarmup).Assembly, _ => true);
        Prepare(typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
            t => Array.Exists(PhysicsNamespaces, n => t.Namespace?.StartsWith(n, StringComparison.Ordinal) == true));
    }

    static void Prepare(Assembly assembly, Func<Type, bool> wanted)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.ContainsGenericParameters || t.IsInterface || !wanted(t)) continue;
            foreach (var m in t.GetMethods(all))
                if (!m.IsAbstract && !m.ContainsGenericParameters) Compile(m);
            foreach (var c in t.GetConstructors(all))
                if (!c.IsStatic) Compile(c);
        }
    }

    static void Compile(MethodBase m)
    {
        // Methods without a body of their own (native, runtime-provided) or that cannot be compiled ahead are left to their first call.
        try
        {
            if (m.GetMethodBody() == null) return;
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception) { }
    }
}
