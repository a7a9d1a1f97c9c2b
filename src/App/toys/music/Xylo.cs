using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The bees by the xylophone: on every physics step while the pointer is held on a bee (tag "Bee"), outside the
/// gate and the user interface, the bee buzzes (its own source, started unless it plays), a puff of pollen plays on
/// it and the finger feels a tap.
/// </summary>
public sealed class Xylo : Behaviour
{
    public ParticleSystem? Soundpart;
    public GameObject? wrapParticle;

    protected override void FixedUpdate()
    {
        if (!Input.GetMouseButton(0) || Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (!Tactile.Cast(null, 100f, out var hit) || !hit.Collider.GameObject.CompareTag("Bee")) return;
        var bee = hit.Collider.GameObject;
        var buzz = bee.GetComponent<AudioSource>();
        if (buzz != null && !buzz.IsPlaying) buzz.Play();
        if (Soundpart != null && Soundpart)
        {
            Soundpart.Transform.Position = bee.Transform.Position;
            Soundpart.Play();
        }
        VibrationManager.instance.VibrateMedium();
    }

    /// <summary>For scene content: the wrap sparkle on this object.</summary>
    public void PlayParticle()
    {
        if (wrapParticle == null || !wrapParticle) { Log.Warning("Xylo: there is no wrap particle; nothing plays."); return; }
        wrapParticle.Transform.Position = Transform.Position;
        wrapParticle.GetComponent<ParticleSystem>()?.Play();
    }
}
