/*
 * Start launches one coroutine that steps the sprite's alpha down between waits and destroys the
 * object about 3.1 seconds later (1 + 0.5 + 0.5 + 1 + 0.1).
 */
using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Fades its sprite out in stages (on top for a second, then 0.8, 0.5, 0.3, 0) and destroys its object.</summary>
public sealed class Destroyer : Behaviour
{
    protected override void Start()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite == null) { Log.Warning($"Destroyer on '{Name}' has no sprite; the object stays."); return; }
        StartCoroutine(Fade(sprite));
    }

    IEnumerator Fade(SpriteRenderer sprite)
    {
        // Order 1 draws it over order 0 sprites of the same layer until the first wait ends.
        sprite.SortingOrder = 1;
        yield return new WaitForSeconds(1f);
        sprite.SortingOrder = 0;
        Alpha(sprite, 0.8f);
        yield return new WaitForSeconds(0.5f);
        Alpha(sprite, 0.5f);
        yield return new WaitForSeconds(0.5f);
        Alpha(sprite, 0.3f);
        yield return new WaitForSeconds(1f);
        Alpha(sprite, 0f);
        yield return new WaitForSeconds(0.1f);
        Destroy(GameObject);
    }

    /// <summary>
    /// The colour is replaced whole, so red, green and blue are carried over from the current one.
    /// </summary>
    static void Alpha(SpriteRenderer s, float a) => s.Color = new Color(s.Color.R, s.Color.G, s.Color.B, a);
}
