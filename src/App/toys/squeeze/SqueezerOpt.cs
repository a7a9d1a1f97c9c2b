using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Squeezer;

/// <summary>
/// The soft-body squeeze toy: up to four fingers dent its mesh along the view, drags pull the surface with them, the
/// dent spreads ring by ring through the linked vertices, one finger alone tilts the toy within per-axis limits, and
/// released it springs back. One simulated vertex per distinct mesh position (the vertex cache); every frame the
/// per-vertex step runs in passes over all vertices, in parallel, and the positions are written back into the mesh.
/// Input comes from <see cref="TouchController"/>; sound and pressure decals are the toy's feedback.
/// </summary>
public sealed partial class SqueezerOpt : Behaviour, IVertexPass
{
    /// <summary>Finger slots; the slot is the finger id.</summary>
    public const int touchesLength = 4;
    /// <summary>The last pass index of a frame; a dent still spreading after it is cut off.</summary>
    public const int MaxPassIndex = 56;
    /// <summary>The frame time the rates are taken from is held to this range, so a zero or very long first frame neither freezes nor snaps the toy.</summary>
    public const float MinStartFrameTime = 1f / 120f, MaxStartFrameTime = 1f / 30f;

    // Made once: a mesh too big for the cap logs it every frame.
    static readonly string CapMessage = $"To vertex updated {MaxPassIndex} times. Force interrupt loop";

    public Camera? camera;
    public MeshFilter? meshFilter;
    /// <summary>Pressing rate: share per second of the gap to the target depth a pressed vertex closes.</summary>
    public float pressureSpeed = 5f;
    /// <summary>Return rate: share per second of its offset from rest a vertex gives up.</summary>
    public float returnSpeed = 1f;
    /// <summary>Radius of the pressing disc across the screen, local units.</summary>
    public float pressureRadius = 0.2f;
    public float moveRadiusMult = 1.5f;
    /// <summary>Target dent depth at the disc's centre.</summary>
    public float pressureDeep = 0.4f;
    public float pressureDeepAttenuation = 0.5f;
    /// <summary>Pass 0 keeps every vertex within this of its rest position; also the slide at which a finger stops pressing.</summary>
    public float maxMoveDistance = 0.4f;
    /// <summary>Relaxation rate: share per second of the neighbour correction a vertex applies.</summary>
    public float toVertex = 4f;
    /// <summary>1 keeps the rest offset to the neighbour, 0 restores the rest distance.</summary>
    public float toVertexCurrentInitWeight = 1f;
    public float vertexStretchDamping = 0.1f;
    public float moveSpeedMult = 0.5f;
    /// <summary>Per-axis limits, degrees, of the local Euler angles (taken in (-180, 180]) under the one-finger tilt.</summary>
    public Vector3 rotationAngleLimit = new(180, 60, 30);
    public DecalDrawer? decalDrawer;
    public float decalMaxAlpha = 1f;
    public float decalSizeMult = 1f;
    public float decalAppearTime = 0.5f;
    public float decalDisappearTime = 0.5f;
    /// <summary>Squeeze sounds: one is copied and played per touch-down.</summary>
    public List<AudioSource> soundsPrefabs = new();
    public float soundStereoPower = 1f;
    public SqueezerJob squeezerJob;
    public VertexData[]? vertices;
    public Connection[]? connections;
    public Vector3[]? verticesPositions;
    public DecalCoroutine?[] decalCoroutines = new DecalCoroutine?[touchesLength];
    public ChangedFlag? updatePtr;
    public VertexCache[]? verticesCache;
    /// <summary>Run the passes on the worker pool; off, the same passes run one vertex after another on the main thread.</summary>
    public bool runParallel = true;

    Mesh? _mesh;
    Vector3[]? _normals, _entryNormals;
    int[]? _entryOfMeshVertex;
    int[]? _targetStart, _targets;
    bool _ready, _ratesTaken;

    /// <summary>The toy's own (dynamic) mesh once it has started.</summary>
    public Mesh? SimulatedMesh => _mesh;

    /// <summary>Whether the toy simulates (it started with a usable cache, mesh and camera).</summary>
    public bool IsSimulating => _ready;

    /// <summary>Passes run in the last simulated frame.</summary>
    public int LastPassCount { get; private set; }

    public int ActiveTouchCount =>
        (squeezerJob.touch0.isActive ? 1 : 0) + (squeezerJob.touch1.isActive ? 1 : 0) + (squeezerJob.touch2.isActive ? 1 : 0) + (squeezerJob.touch3.isActive ? 1 : 0);

    protected override void Start()
    {
        if (verticesCache == null || verticesCache.Length == 0)
        {
            Log.Error("Need to create cache in editor. Find script in inspector. Right click. Recreate cache");
            return;
        }
        camera ??= Camera.Main;
        if (meshFilter == null || meshFilter.SharedMesh == null || camera == null)
        {
            Log.Error($"SqueezerOpt on '{Name}' needs {(camera == null ? "a camera" : "a mesh filter with a mesh")}; the toy stays still.");
            return;
        }
        var mesh = meshFilter.Mesh!;
        if (!CacheFits(mesh, verticesCache)) return;

        if (decalDrawer != null) decalDrawer.size = decalSizeMult * pressureRadius;
        updatePtr = new ChangedFlag();
        _mesh = mesh;
        mesh.MarkDynamic();
        verticesPositions = (Vector3[])mesh.Vertices.Clone();
        _normals = new Vector3[mesh.VertexCount];
        _entryNormals = new Vector3[verticesCache.Length];
        CalculateVerteciesAndConnection();
        FillJob(Time.DeltaTime);
        UpdatePressureDirection();
        _ready = true;
    }

    protected override void OnDestroy()
    {
        _ready = false;
        vertices = null;
        connections = null;
        updatePtr = null;
        squeezerJob.vertexData = null!;
        squeezerJob.connections = null!;
        squeezerJob.updatePtr = null!;
    }

    /// <summary>Every mesh vertex named once, every neighbour inside the cache: what the step relies on.</summary>
    bool CacheFits(Mesh mesh, VertexCache[] cache)
    {
        var named = new bool[mesh.VertexCount];
        string? fault = null;
        for (int i = 0; i < cache.Length && fault == null; i++)
        {
            var e = cache[i];
            if (e == null) { fault = $"entry {i} is empty"; break; }
            foreach (int m in e.duplicatedMeshIndexes.Prepend(e.index))
            {
                if (m < 0 || m >= named.Length) { fault = $"entry {i} names mesh vertex {m} of {named.Length}"; break; }
                if (named[m]) { fault = $"mesh vertex {m} is named twice"; break; }
                named[m] = true;
            }
            foreach (int n in e.neighboursCacheIndexes)
                if (n < 0 || n >= cache.Length) { fault = $"entry {i} links to {n}, outside the {cache.Length} entries"; break; }
        }
        if (fault == null && Array.IndexOf(named, false) is int missing and >= 0) fault = $"mesh vertex {missing} is not in it";
        if (fault == null) return true;
        Log.Error($"SqueezerOpt on '{Name}': the vertex cache does not fit the mesh ({fault}); the toy stays still.");
        return false;
    }

    /// <summary>The vertex and link records, and the flattened mesh targets of every vertex.</summary>
    void CalculateVerteciesAndConnection()
    {
        var cache = verticesCache!;
        int links = 0;
        foreach (var e in cache) links += e.neighboursCacheIndexes.Count;
        vertices = new VertexData[cache.Length];
        connections = new Connection[links];
        int c = 0;
        for (int i = 0; i < cache.Length; i++)
        {
            var e = cache[i];
            vertices[i] = new VertexData { index = 0, init = e.position, current = e.position, loopIndex = 0, connectionCount = e.neighboursCacheIndexes.Count };
            foreach (int n in e.neighboursCacheIndexes)
            {
                var offset = cache[n].position - e.position;
                connections[c++] = new Connection { vertexPtr = n, initDistance = offset, initSqrDistance = offset.LengthSquared() };
            }
        }
        for (int i = 1; i < vertices.Length; i++) vertices[i].connectionsPtr = vertices[i - 1].connectionsPtr + vertices[i - 1].connectionCount;

        _entryOfMeshVertex = new int[_mesh!.VertexCount];
        _targetStart = new int[cache.Length + 1];
        _targets = new int[_mesh.VertexCount];
        int t = 0;
        for (int i = 0; i < cache.Length; i++)
        {
            _targetStart[i] = t;
            _targets[t++] = cache[i].index;
            _entryOfMeshVertex[cache[i].index] = i;
            foreach (int d in cache[i].duplicatedMeshIndexes) { _targets[t++] = d; _entryOfMeshVertex[d] = i; }
        }
        _targetStart[cache.Length] = t;
    }

    void FillJob(float frameTime)
    {
        float move = pressureRadius * moveRadiusMult;
        squeezerJob = new SqueezerJob
        {
            vertexData = vertices!,
            connections = connections!,
            radiusSqr = pressureRadius * pressureRadius,
            moveRadiusSqr = move * move,
            maxMoveDistance = maxMoveDistance,
            maxMoveDistanceSqr = maxMoveDistance * maxMoveDistance,
            maxPressureDeep = pressureDeep,
            pressureDeepAttenuation = pressureDeepAttenuation,
            toVertexCurrentInitWeight = toVertexCurrentInitWeight,
            vertexStretchDamping = vertexStretchDamping,
            moveSpeedMult = moveSpeedMult,
            loopIndex = 0,
            toPressureSpace = Matrix4x4.Identity,
            toObjectSpace = Matrix4x4.Identity,
            pressureDirection = Vector3.Zero,
            updatePtr = updatePtr!,
        };
        SetRates(frameTime);
    }

    /// <summary>The three per-pass rates from a frame time, held to a sane range.</summary>
    void SetRates(float frameTime)
    {
        float dt = MathX.Clamp(frameTime, MinStartFrameTime, MaxStartFrameTime);
        squeezerJob.pressureSpeed = pressureSpeed * dt;
        squeezerJob.returnSpeed = returnSpeed * dt;
        squeezerJob.toVertexSpeed = toVertex * dt;
    }

    /// <summary>The camera's forward in local space, and the frame that measures across it and into the screen.</summary>
    public void UpdatePressureDirection()
    {
        if (camera == null) return;
        var d = MathX.SafeNormalize(Vector3.Transform(camera.Transform.Forward, Quaternion.Inverse(Transform.Rotation)));
        squeezerJob.pressureDirection = d;
        squeezerJob.toPressureSpace = PressureFrame.CreateTransitionMatrix(d);
        squeezerJob.toObjectSpace = Matrix4x4.Transpose(squeezerJob.toPressureSpace);
    }

    protected override void LateUpdate()
    {
        // After the touch routing of this frame's Update, before drawing.
        if (!_ready) return;
        if (!_ratesTaken)
        {
            // Start may run inside a physics step, where the frame time reads as the fixed step; here, in the same
            // frame, it is the frame's own.
            _ratesTaken = true;
            SetRates(Time.DeltaTime);
        }
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        UpdateVertecies();
        UpdateMesh();
    }

    /// <summary>
    /// The frame's passes: each runs the per-vertex step over all vertices (in parallel, in units of 64) and is
    /// waited for; they go on while a pass marks new vertices, up to pass <see cref="MaxPassIndex"/>.
    /// Returns the number of passes.
    /// </summary>
    public int UpdateVertecies()
    {
        if (!_ready) return 0;
        var pool = runParallel ? VertexPassPool.Shared : null;
        pool?.BeginBurst();
        int i = 0;
        try
        {
            while (true)
            {
                updatePtr!.Clear();
                squeezerJob.loopIndex = i;
                if (pool != null) pool.Run(this, vertices!.Length);
                else ExecuteRange(0, vertices!.Length);
                if (i >= MaxPassIndex)
                {
                    Log.Error(CapMessage);
                    break;
                }
                if (!updatePtr.IsRaised) break;
                i++;
            }
        }
        finally { pool?.EndBurst(); }
        LastPassCount = i + 1;
        return LastPassCount;
    }

    void IVertexPass.ExecuteRange(int start, int end) => ExecuteRange(start, end);

    void ExecuteRange(int start, int end)
    {
        for (int i = start; i < end; i++) squeezerJob.Execute(i);
    }

    /// <summary>
    /// Writes every vertex's position into the mesh at its own index and its seam copies', then the normals. Copies
    /// share one normal (summed over all their triangles), so seams stay invisible however the surface bends.
    /// </summary>
    public void UpdateMesh()
    {
        if (!_ready) return;
        var verts = vertices!;
        var positions = verticesPositions!;
        var starts = _targetStart!;
        var targets = _targets!;
        for (int i = 0; i < verts.Length; i++)
        {
            var p = verts[i].current;
            for (int t = starts[i]; t < starts[i + 1]; t++) positions[targets[t]] = p;
        }
        var mesh = _mesh!;
        mesh.Vertices = positions;

        var entryNormals = _entryNormals!;
        var entryOf = _entryOfMeshVertex!;
        Array.Clear(entryNormals);
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // Clockwise front faces in a left-handed space: (b - a) x (c - a) points out of the front.
            var fn = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            entryNormals[entryOf[a]] += fn; entryNormals[entryOf[b]] += fn; entryNormals[entryOf[c]] += fn;
        }
        var normals = _normals!;
        for (int i = 0; i < verts.Length; i++)
        {
            var n = MathX.SafeNormalize(entryNormals[i]);
            for (int t = starts[i]; t < starts[i + 1]; t++) normals[targets[t]] = n;
        }
        mesh.Normals = normals;
    }
}
