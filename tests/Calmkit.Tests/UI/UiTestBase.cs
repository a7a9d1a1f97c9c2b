using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.UI;

/// <summary>A fresh engine per test at the portrait reference screen, with helpers to build UI (the pointer driver is the base's).</summary>
public abstract class UiTestBase : EngineTestBase
{
    protected UiTestBase() { }

    protected UiTestBase(int width, int height) : base(width, height) { }

    protected static Canvas NewCanvas(int order = 0) => UiFactory.CreateCanvas("Canvas", order);

    /// <summary>A screen point; the canvas at the reference size maps canvas units 1:1 to pixels, centre (540, 960).</summary>
    protected static Vector2 Centre => new(540, 960);

    protected static void AssertNear(float expected, float actual, float tolerance = 0.5f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}

/// <summary>Records calls made by UI events and pointer messages.</summary>
public sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = new();
    public void Hit() => Calls.Add("Hit");
    public void TakeInt(int v) => Calls.Add($"int:{v}");
    public void TakeString(string s) => Calls.Add($"string:{s}");
    public void TakeBool(bool b) => Calls.Add($"bool:{b}");
    public void TakeFloat(float f) => Calls.Add($"float:{f}");
    public void SelectionButton(string box) => Calls.Add($"select:{box}");
}
