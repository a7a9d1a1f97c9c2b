using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>What every weapon spawner and striking part shares: where the finger is, whether it is on the back wall, short-lived effects.</summary>
public static class WeaponSteps
{
    public const string BackWallTag = "BackWall";

    /// <summary>The pointer's point on the plane z = 0 (none without a camera).</summary>
    public static Vector2? PointerWorld()
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var w = cam.ScreenToWorldPoint(Input.MousePosition);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Whether a zero-length ray at the point finds the back wall first.</summary>
    public static bool OnBackWall(Vector2 at) =>
        Physics2D.Raycast(at, Vector2.Zero, 0f).Collider is { } c && c && c.GameObject.CompareTag(BackWallTag);

    public static bool OverUi() => EventSystem.Current.IsPointerOverGameObject();

    /// <summary>The pointer went down this frame on the back wall and not over the interface: where, else none.</summary>
    public static Vector2? PressOnBackWall()
    {
        if (!Input.GetMouseButtonDown(0) || OverUi() || PointerWorld() is not { } at) return null;
        return OnBackWall(at) ? at : null;
    }

    /// <summary>A copy of an effect at a point on the plane, removed after a while.</summary>
    public static void Effect(GameObject? prefab, Vector2 at, float seconds, Transform? parent = null)
    {
        if (prefab == null) return;
        var copy = EngineObject.Instantiate(prefab, new Vector3(at, 0f), Quaternion.Identity, parent);
        EngineObject.Destroy(copy, seconds);
    }

    /// <summary>Sets a latch now and clears it after a while, unless the owner goes first.</summary>
    public static IEnumerator ClearAfter(float seconds, Action clear)
    {
        yield return new WaitForSeconds(seconds);
        clear();
    }

    public static float Length(AudioClip? clip) => clip != null ? clip.Length : 0f;

    /// <summary>Where placed weapons and their effects live: the selection manager's weapon container.</summary>
    public static Transform? Container => SelectionManager.Instance?.weaponContainer;

    /// <summary>Everything placed before goes (a new cold weapon or saw).</summary>
    public static void EmptyContainer() => SelectionManager.Instance?.emptyWeaponContainer();

    /// <summary>Whether the other side of a contact is a limb.</summary>
    public static bool IsLimb(GameObject? go) => go != null && go && go.CompareTag(PlayerData.LimbTag);
}
