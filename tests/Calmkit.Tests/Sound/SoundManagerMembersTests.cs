/*
 * Uses reflection to check a table of sound manager classes for the fields and calls each should
 * have or lack, and to check that each class keeps a single instance of its own. The Members table
 * feeds one theory, one row per class, and the same table supplies the other classes whose
 * instances must stay empty. Two further tests cover the pitch defaults, the gun record and the
 * random cheer.
 */
using System.Reflection;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Sound;

/// <summary>Every named manager is its own class with its own instance, its clips and its added or missing calls.</summary>
public sealed class SoundManagerMembersTests : SoundTestBase
{
    /// <summary>
    /// The names are looked up as text, so renaming a field or method in a manager still compiles
    /// and only fails when its row runs. A new manager class is covered once it has a row here,
    /// which also adds it to the check on the others' instances.
    /// </summary>
    public static readonly TheoryData<Type, string, string, string> Members = new()
    {
        // type, its clip fields, calls it adds, calls it lacks (of those some members have)
        { typeof(SoundManagerFidget_9Velor), "popSound", "", "StopEfxWithVolume PlayCheeringSound" },
        { typeof(SoundManagerFidget_9Velor1), "popSound", "", "StopEfxWithVolume" },
        { typeof(SoundManagerFidget_9Velor2), "popSound DialStart Dialend pickUp HoldDown", "", "StopEfxWithVolume" },
        { typeof(SoundManagerFidget_9Kestam), "bigbtn click joystick gear", "", "StopEfxWithVolume" },
        { typeof(SoundManagerFidget_BarPress), "click tick slide squeeze sprinkle", "StopEfxWithVolume PlayEfxWithVolume", "PlayCheeringSound" },
        { typeof(SoundManagerFidget_CirclePuzzle), "click tick slide squeeze sprinkle", "", "StopEfxWithVolume" },
        { typeof(SoundManagerFidget_PaperThrow), "click tick slide squeeze sprinkle", "", "StopEfxWithVolume" },
        { typeof(SoundManager_ClockCutter), "click tick slide squeeze sprinkle sounds", "", "StopEfxWithVolume" },
        { typeof(kestamsounds), "staplesound", "", "StopEfxWithVolume" },
        { typeof(SoundManagerXylophone), "BG click cheeringSounds xylophone1 xylophone8", "PlayCheeringSound",
            "ChangeBackgroundMusic StopBackgroundMusic PlayIndependentSoundRandomPitch" },
        { typeof(FoodCutterSoundManager), "foodCutterSound sliceSound", "StopEfxWithVolume PlayEfxWithVolume", "PlayCheeringSound" },
        { typeof(SawSoundManager), "sawSound woodSound", "StopEfxWithVolume PlayEfxWithVolume", "PlayCheeringSound" },
        { typeof(SoundManager_Odrin), "gunSounds bombBlastSounds bombDropSounds buddyHitSounds buddyDialogues buzzSawRotatingSound buzzSawHittingSound chainHitSound ninjaWeaponSound",
            "StopEfxWithVolume PlayEfxWithVolume", "PlayCheeringSound" },
    };

    /// <summary>
    /// Every class in the table must have these. ChangeBackgroundMusic, StopBackgroundMusic and
    /// PlayIndependentSoundRandomPitch stay out because the xylophone row lists them as lacking.
    /// </summary>
    static readonly string[] Shared =
    {
        "PlaySingle", "PlaySingleAtEnd", "PlaySingleAtEndAndStop", "StopPlaySingle", "RandomizeSfx", "PlaySingleForSec",
        "StopPlayingMusicWithVolume", "PlayMusicInLoop", "PlayMusicInDrag", "PlayMusicEfxBGInLoop",
        "StopPlayingEfxBGMusicWithVolume", "PlayIndependentSound", "PlayBackgroundMusic",
    };

    /// <summary>
    /// FlattenHierarchy is needed to find a static property that is declared on a base class, since
    /// reflection leaves inherited statics out by default.
    /// </summary>
    static object? InstanceOf(Type t) =>
        t.GetProperty("instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null);

    /// <summary>
    /// Dropping empty entries turns "" into no words at all, so a row with nothing to add does not
    /// look for a method without a name.
    /// </summary>
    static string[] Words(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_member_has_its_own_instance_clips_and_calls(Type type, string clips, string adds, string lacks)
    {
        var property = type.GetProperty("instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!;
        // The property must have the manager's own type, not a common base type, so callers reach
        // its clips without a cast.
        Assert.Equal(type, property.PropertyType);
        foreach (var field in Words(clips)) Assert.NotNull(type.GetField(field));
        foreach (var field in new[] { "efxSource", "efxBackgrondSource", "lowPitchRange", "highPitchRange" }) Assert.NotNull(type.GetField(field));
        // Collecting names in a set folds overloads together, whereas GetMethod by name alone
        // throws when a method such as PlayBackgroundMusic has several.
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Select(m => m.Name).ToHashSet();
        foreach (var call in Shared.Concat(Words(adds))) Assert.Contains(call, methods);
        foreach (var call in Words(lacks)) Assert.DoesNotContain(call, methods);

        // The instance is expected as soon as the component is added, before a frame has run.
        var first = new GameObject("first").AddComponent(type);
        Assert.Same(first, InstanceOf(type));
        // The others' instances are untouched.
        foreach (var other in Members.Select(row => (Type)row[0]).Where(t => t != type)) Assert.Null(InstanceOf(other));
        // A second manager of the same class must give way: after a frame the copy is destroyed
        // and the first is still the instance.
        var copy = new GameObject("copy").AddComponent(type);
        Frame();
        Assert.Same(first, InstanceOf(type));
        Assert.True(copy.IsDestroyed);

        // Once the holder is gone the instance must read null, so that a later manager of this
        // class can take its place.
        EngineObject.Destroy(first.GameObject);
        Frame();
        Assert.Null(InstanceOf(type));
    }

    [Fact]
    public void The_pitch_range_defaults_and_the_nested_gun_record()
    {
        var m = new GameObject("m").AddComponent<SoundManagerFidget_9Kestam>();
        Assert.Equal((0.95f, 1.05f), (m.lowPitchRange, m.highPitchRange));
        var gun = new SoundManager_Odrin.Guns { gunName = "pistol", Sound = Clip(0.2, "bang"), gunReloadSound = Clip(0.5, "reload") };
        var odrin = new GameObject("o").AddComponent<SoundManager_Odrin>();
        odrin.gunSounds.Add(gun);
        Assert.Equal("pistol", odrin.gunSounds[0].gunName);
    }

    [Fact]
    public void The_xylophone_cheers_with_a_random_cheer_as_an_independent_sound()
    {
        var x = Manager<SoundManagerXylophone>();
        x.PlayCheeringSound();
        Assert.Empty(IndependentObjects()); // no cheers: nothing, with one line

        x.cheeringSounds.AddRange(new[] { Clip(1, "yay"), Clip(1, "hooray") });
        // The highest draw picks the last of the two cheers, so "hooray" is the expected clip.
        Rand.Source = new ExtremeRandom(highest: true);
        x.PlayCheeringSound();
        Assert.Equal("hooray", Audio.Played[^1].ClipName);
        Assert.Single(IndependentObjects());
        Assert.Empty(PlayedOn("efx"));
        // The single line comes from the first call, made while the list was empty. The second
        // call found a cheer and adds none.
        Assert.Single(Log.RecentLines, l => l.Message.Contains("no cheering sounds", StringComparison.Ordinal));
    }
}
