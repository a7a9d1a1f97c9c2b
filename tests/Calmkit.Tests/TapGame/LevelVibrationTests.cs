/*
 * Drops one goblet on its shelf slot, holds a second one over a point in the scene, and compares
 * the plain haptic pulses recorded before and after that hold, with the stored switch absent, on
 * or off.
 */
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The levels' device vibration obeys the app's vibration switch.</summary>
public sealed class LevelVibrationTests : ChoreTestBase
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_double_pressed_on_the_shelf_vibrates_only_with_the_switch_on(int? stored, int pulses)
    {
        // A null row leaves the key unwritten, so it checks the default, which has to vibrate like
        // a stored 1.
        if (stored is int v) Prefs.SetInt(TapVibration.AppKey, v);
        Open(1);
        var goblets = Pieces<Drag2>().Where(g => g.ObjIdentity == "Goblet").ToArray();
        var slot = LevelHanlerRef.instance!.MainPlacings.Single(s => s!.Name == "Goblet")!;
        DragTo(goblets[0].GameObject, slot.Transform.Position);
        Runtime.StepSeconds(0.2);
        int before = Haptics.Pulses.Count(p => p.Impact == HapticImpact.Plain);
        DragAndHold(ScreenOf(goblets[1].GameObject), ScreenOf(new Vector3(0, 0.5f, 0)));
        Assert.True(Host.RedRay!.ActiveSelf);
        Assert.Equal(before + pulses, Haptics.Pulses.Count(p => p.Impact == HapticImpact.Plain));
        Release();
    }
}
