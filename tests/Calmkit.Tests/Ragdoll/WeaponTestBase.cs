using System.Numerics;
using Calmkit.App;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;
using Calmkit.Tests.Sound;

namespace Calmkit.Tests.Ragdoll;

/// <summary>
/// A small sandbox for the weapons: a camera looking at a back wall (a trigger behind everything), the weapon
/// container, the sandbox's sound manager, and a character of a few weightless limbs in a column.
/// </summary>
public abstract class WeaponTestBase : SoundTestBase
{
    protected const int BackWallLayer = 8;
    protected readonly SoundManager_Odrin Sounds;
    protected readonly Transform Container;
    protected readonly AudioClip Cry = Clip(0.4, "cry");

    protected WeaponTestBase()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;

        var wall = new GameObject("BackWall") { Tag = WeaponSteps.BackWallTag, Layer = BackWallLayer };
        wall.Transform.Position = new Vector3(0, 0, 1);
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(30, 30);
        box.IsTrigger = true;

        Container = new GameObject("Weapons").Transform;
        new GameObject("Selection").AddComponent<SelectionManager>().weaponContainer = Container;
        Sounds = Manager<SoundManager_Odrin>();
        new GameObject("Buddy").AddComponent<GameManagerBuddy>();
        Physics2D.Gravity = Vector2.Zero;
    }

    protected sealed record Character(PlayerData Data, DamageReactionController Reactions, List<Rigidbody2D> Limbs)
    {
        public float Health => Reactions.totalHealth;
    }

    /// <summary>Limbs 0.4 × 0.4 stacked upwards from <paramref name="bottom"/>, 0.5 apart; limb 0 is "Spine", limb 4 "Head".</summary>
    protected Character MakeCharacter(int limbs, Vector2 bottom)
    {
        var root = new GameObject(PlayerData.ObjectName);
        var data = root.AddComponent<PlayerData>();
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < limbs; i++)
        {
            var limb = new GameObject(i == 0 ? "Spine" : i == PlayerData.HeadIndex ? "Head" : $"Limb{i}") { Tag = PlayerData.LimbTag };
            limb.Transform.SetParent(root.Transform, false);
            limb.Transform.Position = new Vector3(bottom.X, bottom.Y + 0.5f * i, 0);
            limb.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
            var rb = limb.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            bodies.Add(rb);
            data.playerParts.Add(limb);
        }
        for (int i = 0; i < 11; i++)
        {
            var patch = new GameObject($"Patch{i}");
            patch.Transform.SetParent(root.Transform, false);
            patch.SetActive(false);
            data.buddyPatches.Add(patch);
        }
        var reactions = new GameObject("Reactions").AddComponent<DamageReactionController>();
        reactions.buddyHitReactionSounds.Add(Cry);
        return new Character(data, reactions, bodies);
    }

    protected static int Coins => Prefs.GetInt(RagdollSteps.CoinKey);

    protected static int PlayedCount(string clip) => Audio.Played.Count(p => p.Clip?.Name == clip);

    /// <summary>A body with a box of its own, away from everything else unless placed near.</summary>
    protected static GameObject Body(string name, Vector2 at, float size = 0.4f, string tag = "Untagged", bool template = false)
    {
        var go = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Tag = tag;
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        return go;
    }

    /// <summary>A random source whose every integer draw is the given value (clamped into the range asked for).</summary>
    protected sealed class FixedDraws(int value) : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue <= minValue ? minValue : Math.Clamp(value, minValue, maxValue - 1);
        public override int Next(int maxValue) => Next(0, maxValue);
    }

    protected static void Draws(int value) => Rand.Source = new FixedDraws(value);

    public override void Dispose()
    {
        Rand.Source = new Random();
        base.Dispose();
    }
}
