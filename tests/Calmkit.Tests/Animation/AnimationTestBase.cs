using Calmkit.Engine;

namespace Calmkit.Tests.Animation;

/// <summary>Counts the events an animator sends to its object.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();
    public static List<string>? Shared;

    void Hit(object? arg) { Calls.Add("Hit:" + arg); Shared?.Add(GameObject.Name + ":Hit"); }
    void Step() { Calls.Add("Step"); Shared?.Add(GameObject.Name + ":Step"); }
    void Mark() => Calls.Add($"Mark@{Time.FrameCount}");
}

/// <summary>A fresh engine at 60 frames a second and a few helpers to build animators.</summary>
public abstract class AnimationTestBase : EngineTestBase
{
    protected AnimationTestBase()
    {
        EventLog.Shared = null;
    }

    protected static Animator Animate(AnimatorController controller, string name = "thing")
    {
        var go = new GameObject(name);
        go.AddComponent<EventLog>();
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    protected static List<string> Events(Component c) => c.GetComponent<EventLog>()!.Calls;

    protected static int LogLines(string fragment) =>
        Log.RecentLines.Count(l => l.Level >= LogLevel.Warning && l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>A value the state's tracks write, so tests can see which state ran at which time.</summary>
    protected static float Probe(Component c) => c.Transform.LocalPosition.X;

    /// <summary>A state whose track writes base + normalized time into the object's local x.</summary>
    protected static AnimatorState Marked(AnimatorState s, float @base)
    {
        s.Animate("", (go, t) => go.Transform.LocalPosition = go.Transform.LocalPosition with { X = @base + t });
        return s;
    }
}
