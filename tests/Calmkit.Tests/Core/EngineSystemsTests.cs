/*
 * Compares the running state's list of systems with the types the engine assembly declares, and
 * checks that an engine used without a boot still gets them.
 */
using System.Reflection;
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

/// <summary>The frame's systems come from one explicit list; a system left out of it would never run.</summary>
public class EngineSystemsTests : EngineTestBase
{
    [Fact]
    public void Every_engine_system_is_in_the_frame_list_once_and_its_field_holds_that_one()
    {
        var state = Runtime.State;
        var declared = typeof(IEngineSystem).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IEngineSystem).IsAssignableFrom(t))
            .OrderBy(t => t.Name).ToList();
        // Comparing sorted lists finds a missing system and also one listed twice, since either
        // makes the sequences differ.
        Assert.Equal(declared, state.Systems.Select(s => s.GetType()).OrderBy(t => t.Name));

        var fields = typeof(RuntimeState).GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => typeof(IEngineSystem).IsAssignableFrom(f.FieldType)).ToList();
        Assert.Equal(declared.Count, fields.Count);
        // Equal counts alone would let a field hold a separate instance that no frame updates, so
        // each is matched by reference.
        foreach (var f in fields)
            Assert.Single(state.Systems, s => ReferenceEquals(s, f.GetValue(state)));
    }

    [Fact]
    public void Touching_the_engine_before_boot_logs_one_error_and_gives_it_all_its_systems()
    {
        // Undoes the boot the test begins with, so creating the canvas is the first touch.
        Runtime.Shutdown();
        Log.ClearRecent();
        var canvas = UiFactory.CreateCanvas("Early");
        Frame();
        Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("before it was booted"));
        Assert.Contains(canvas, Runtime.State.UiSystem.Canvases);
        Assert.Same(Runtime.State.EventSystem, EventSystem.Current);
    }
}
