using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

/// <summary>A fresh engine per test, quiet console, and helpers for reading the log.</summary>
public abstract class RenderingTestBase : EngineTestBase
{
    protected RenderingTestBase() : base(800, 600) { }

    protected static int CountLog(LogLevel level, string fragment) =>
        Log.RecentLines.Count(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    protected static bool Near(Vector3 a, Vector3 b, float eps = 1e-4f) => Vector3.Distance(a, b) <= eps;
}
