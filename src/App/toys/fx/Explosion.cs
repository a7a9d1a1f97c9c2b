using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A trigger that bursts into <see cref="cubesInRow"/>³ physics cubes where an object tagged "obj" enters it and
/// blows everything with a body within <see cref="explosionRadius"/> outwards. Each burst's cubes live
/// <see cref="PieceLifetime"/> seconds and then shrink away, so repeated bursts never pile up bodies. Gone pieces
/// wait, switched off, for the next burst, which takes them back before it makes new ones: bursting on and on makes
/// no objects once the first few bursts have made enough.
/// </summary>
public sealed class Explosion : Behaviour
{
    public const string TriggerTag = "obj";
    public const float PieceLifetime = 6f, ShrinkSeconds = 0.6f;

    public float cubeSize = 0.2f;
    public int cubesInRow = 5;
    public float cubesPivotDistance;
    public Vector3 cubesPivot;
    public float explosionForce = 50f;
    public float explosionRadius = 4f;
    public float explosionUpward = 0.4f;
    public Material? mat;
    public GameObject? level;
    public Vector3 chk;
    /// <summary>Pieces made ahead, switched off, a few a frame once the scene runs, so the first bursts make no objects.</summary>
    public int spareAtStart = 375;

    const int SparesPerFrame = 25;
    int _sparesToMake;

    struct Piece { public GameObject Go; public float Born; }

    // Oldest first: bursts only ever append, so the pieces due to go are always at the front.
    readonly List<Piece> _pieces = new(256);
    int _head;
    Collider[] _near = new Collider[256];
    // Gone pieces, switched off under a holder of their own (not under the level, which holds only pieces in play).
    readonly Stack<GameObject> _spare = new(256);
    Transform? _spareHolder;

    /// <summary>Pieces made and not yet gone.</summary>
    public int LivePieces => _pieces.Count - _head;

    /// <summary>Gone pieces waiting to be used again.</summary>
    public int SparePieces => _spare.Count;

    protected override void Start()
    {
        cubesPivotDistance = cubeSize * cubesInRow / 2f;
        cubesPivot = new Vector3(cubesPivotDistance);
        _sparesToMake = Math.Max(0, spareAtStart);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(TriggerTag)) return;
        chk = other.Transform.Position;
        explode();
    }

    public void explode()
    {
        for (int x = 0; x < cubesInRow; x++)
            for (int y = 0; y < cubesInRow; y++)
                for (int z = 0; z < cubesInRow; z++)
                    createPiece(x, y, z);

        var at = Transform.Position;
        int n;
        while ((n = Physics.OverlapSphereNonAlloc(at, explosionRadius, _near)) == _near.Length) _near = new Collider[_near.Length * 2];
        for (int i = 0; i < n; i++)
        {
            var body = _near[i].AttachedRigidbody;
            if (body != null) body.AddExplosionForce(explosionForce, at, explosionRadius, explosionUpward);
            _near[i] = null!;
        }
    }

    public void createPiece(int x, int y, int z)
    {
        var piece = TakeSpare() ?? NewPiece();
        var t = piece.Transform;
        t.Position = new Vector3(cubeSize * x + chk.X - cubesPivot.X, cubeSize * y + chk.Y - cubesPivot.Y, cubeSize * z + chk.Z - cubesPivot.Z);
        t.Rotation = Quaternion.Identity;
        t.LocalScale = new Vector3(cubeSize);
        piece.GetComponent<MeshRenderer>()!.SharedMaterial = mat ?? Material.DefaultLit;
        var body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
        body.Mass = cubeSize;
        // Taken back at rest: a switched-off body keeps no velocity of its own, and none is left waiting.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        if (level) t.SetParent(level!.Transform, true);
        if (!piece.ActiveSelf) piece.SetActive(true);
        if (_head > 0 && _head == _pieces.Count) { _pieces.Clear(); _head = 0; }
        _pieces.Add(new Piece { Go = piece, Born = Time.GameTime });
    }

    static GameObject NewPiece()
    {
        var piece = GameObject.CreatePrimitive(PrimitiveType.Cube);
        piece.Name = "Piece";
        return piece;
    }

    /// <summary>A spare made ahead: switched off before its body is added, so the physics never sees it until a burst.</summary>
    void MakeSpare()
    {
        var piece = NewPiece();
        piece.SetActive(false);
        piece.GetComponent<MeshRenderer>()!.SharedMaterial = mat ?? Material.DefaultLit;
        piece.AddComponent<Rigidbody>().Mass = cubeSize;
        PutAway(piece);
    }

    /// <summary>A gone piece, out of its holder and still switched off, at the root; null when none is waiting.</summary>
    GameObject? TakeSpare()
    {
        while (_spare.Count > 0)
        {
            var go = _spare.Pop();
            if (!go) continue;
            go.Transform.SetParent(null, false);
            return go;
        }
        return null;
    }

    /// <summary>A piece whose time is up: switched off and kept for the next burst.</summary>
    void PutAway(GameObject piece)
    {
        if (_spareHolder == null || !_spareHolder)
        {
            var holder = new GameObject("Spare Pieces");
            holder.Transform.SetParent(Transform, false);
            holder.SetActive(false);
            _spareHolder = holder.Transform;
        }
        piece.SetActive(false);
        piece.Transform.SetParent(_spareHolder, false);
        _spare.Push(piece);
    }

    protected override void Update()
    {
        for (int made = 0; _sparesToMake > 0 && made < SparesPerFrame; made++, _sparesToMake--) MakeSpare();
        float now = Time.GameTime;
        for (int i = _head; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            float age = now - p.Born - PieceLifetime;
            if (age < 0f) break;
            if (!p.Go) { Drop(i); continue; }
            float left = 1f - age / ShrinkSeconds;
            if (left <= 0f) { PutAway(p.Go); Drop(i); continue; }
            p.Go.Transform.LocalScale = new Vector3(cubeSize * left * LevelScale());
        }
        if (_head > 0 && _head >= _pieces.Count / 2)
        {
            _pieces.RemoveRange(0, _head);
            _head = 0;
        }
    }

    // Pieces keep their world size under a scaled level; their local scale is divided by it.
    float LevelScale() => level ? 1f / MathF.Max(1e-6f, level!.Transform.LossyScale.X) : 1f;

    void Drop(int i)
    {
        // Gone pieces are always the oldest: the front moves past them.
        if (i == _head) _head++;
    }
}
