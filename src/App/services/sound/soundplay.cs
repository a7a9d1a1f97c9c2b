using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The sound of a dragged object: a press starts it, every frame of the drag in which the object moved restarts it,
/// and the release stops it.
/// </summary>
// The scenes know the class by this all-lower-case name.
#pragma warning disable CS8981
public sealed class soundplay : Behaviour
#pragma warning restore CS8981
{
    AudioSource? _source;
    Vector3 _position, _scale;
    Quaternion _rotation;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        if (_source == null) Log.Warning($"soundplay on '{Name}' has no audio source.");
        Remember();
    }

    protected override void OnMouseDown()
    {
        if (_source && !_source!.IsPlaying) _source.Play();
        Remember();
    }

    protected override void OnMouseDrag()
    {
        if (!Moved()) return;
        Remember();
        if (_source) _source!.Play();
    }

    protected override void OnMouseUp()
    {
        if (_source && _source!.IsPlaying) _source.Stop();
    }

    // The engine keeps no changed mark on transforms, so the last seen pose stands in for it.
    bool Moved() => Transform.Position != _position || Transform.Rotation != _rotation || Transform.LocalScale != _scale;

    void Remember()
    {
        _position = Transform.Position;
        _rotation = Transform.Rotation;
        _scale = Transform.LocalScale;
    }
}
