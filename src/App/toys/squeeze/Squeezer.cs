/*
 * Dents a mesh by moving its vertices along queued press directions and lets them spring back.
 * Start bakes the pressure texture into a depth grid, copies the mesh's vertices and normals, and
 * only then sets _ready, without which Update does nothing. AddPressure fills slots in a fixed
 * array; Update applies them, pulls the vertices toward rest, limits their travel and uploads the
 * result. The normals computed at upload decide in the next frame which vertices a stamp may move.
 * Decals run apart from this: coroutines raise and lower a strength kept in the list and never
 * touch the mesh.
 */
using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

/// <summary>
/// The older, single-threaded squeeze component. Every mesh vertex is simulated on its own; a press is a stamp
/// shaped by a grey-level pressure texture and acts for the one frame it was queued in; each frame runs one loop
/// over all vertices on the main thread. Scene content drives it through <see cref="AddPressure"/>, the decal
/// bookkeeping and the sound; nothing in the app calls them.
/// </summary>
public sealed class Squeezer : Behaviour
{
    public const int MaxPressures = 4;

    public struct VertexData
    {
        public int index;
        public Vector3 init;
        public Vector3 current;
    }

    /// <summary>One queued stamp.</summary>
    public struct PressureData
    {
        public Vector3 worldPressureDirection;
        public Vector3 worldPressurePoint;
        public Vector3 localPressureDirection;
        /// <summary>Local space to stamp space (z along the press direction).</summary>
        public Matrix4x4 toPointSpace;
        /// <summary>
        /// Transpose of toPointSpace, which undoes it only because that matrix is a pure rotation;
        /// scale added there would break the round trip.
        /// </summary>
        public Matrix4x4 toObjectSpace;
        public Vector3 pointPressurePointSpace;
    }

    /// <summary>Names a decal to the caller (world space).</summary>
    public sealed class Decal
    {
        public Vector3 position;
        public Vector3 normal;
    }

    public sealed class DecalData
    {
        public Decal decal = null!;
        /// <summary>
        /// Local space, converted once in AddDecal; later changes to the caller's Decal do not
        /// reach it.
        /// </summary>
        public Vector3 position;
        public Vector3 normal;
        public float power;
        public Coroutine? showDecalCoroutine;
    }

    /// <summary>Share per second of the gap between a vertex's depth offset and the stamp's depth.</summary>
    public float pressureSpeed = 5f;
    /// <summary>
    /// Share per second of its offset from rest that a vertex gives up: 1 with a 0.02 s frame
    /// removes 2%. Pressed vertices lose it too, so a stamp queued every frame settles short of its
    /// full depth.
    /// </summary>
    public float returnSpeed = 1f;
    public float pressureRadius = 0.2f;
    /// <summary>
    /// Read once, when Start bakes the grid: at 0.4, red 1 gives +0.2 and red 0 gives -0.2.
    /// </summary>
    public float pressureDeep = 0.4f;
    public float maxMoveDistance = 0.4f;
    /// <summary>The stamp's shape: red gives the target depth offset, 0.5 is the rest depth.</summary>
    public Texture2D? pressureTexture;
    public DecalDrawer? decalDrawer;
    public float decalMaxAlpha = 1f;
    public float decalSizeMult = 1f;
    public float decalAppearTime = 0.5f;
    public float decalDisappearTime = 0.5f;
    public AudioSource? soundPrefab;
    public float soundStereoPower = 1f;
    public Mesh? mesh;
    public VertexData[]? vertices;
    public readonly List<DecalData> decals = new();
    public Vector3[]? normals;
    public float[,]? pressurePower;
    public (int Width, int Height) pressurePowerLenght;
    /// <summary>
    /// Count of queued stamps and also the next free slot; entries in pressures at or beyond it are
    /// stale.
    /// </summary>
    public int pressureIndex;
    public PressureData[] pressures = new PressureData[MaxPressures];

    Vector3[]? _positions;
    Vector4[]? _tangents;
    Vector3[]? _tangentScratch;
    bool _ready;

    protected override void Start()
    {
        if (pressureTexture == null)
        {
            Log.Error($"Squeezer on '{Name}' has no pressure texture; it stays still.");
            return;
        }
        int w = pressureTexture.Width, h = pressureTexture.Height;
        pressurePowerLenght = (w, h);
        pressurePower = new float[w, h];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                pressurePower[x, y] = (pressureTexture.GetPixel(x, y).R - 0.5f) * pressureDeep;

        var filter = GetComponent<MeshFilter>();
        mesh = filter?.Mesh;
        if (mesh == null || mesh.VertexCount == 0)
        {
            Log.Error($"Squeezer on '{Name}' has no mesh to squeeze; it stays still.");
            return;
        }
        mesh.MarkDynamic();
        // The facing test pairs normals with vertices by index, so a missing or mismatched set is
        // rebuilt before it is copied.
        if (mesh.Normals.Length != mesh.VertexCount) mesh.RecalculateNormals();
        normals = (Vector3[])mesh.Normals.Clone();
        if (decalDrawer != null) decalDrawer.size = pressureRadius * decalSizeMult;
        var v = mesh.Vertices;
        vertices = new VertexData[v.Length];
        // init stays fixed as the rest position that depth, return and travel limit are measured
        // from; only current moves.
        for (int i = 0; i < v.Length; i++) vertices[i] = new VertexData { index = i, init = v[i], current = v[i] };
        _positions = new Vector3[v.Length];
        _tangents = new Vector4[v.Length];
        _tangentScratch = new Vector3[v.Length];
        _ready = true;
    }

    /// <summary>Queues a stamp for this frame; a fifth one in the same frame is dropped.</summary>
    public void AddPressure(Vector3 worldPressurePoint, Vector3 worldNormal)
    {
        if (pressureIndex >= MaxPressures) return;
        // If this normalizes to zero, the frame is the identity and the facing test rejects no
        // vertex, since each dot product is 0.
        var dir = MathX.SafeNormalize(Transform.InverseTransformDirection(worldNormal));
        var to = PressureFrame.CreateTransitionMatrix(dir);
        var local = Transform.InverseTransformPoint(worldPressurePoint);
        pressures[pressureIndex++] = new PressureData
        {
            worldPressureDirection = worldNormal,
            worldPressurePoint = worldPressurePoint,
            localPressureDirection = dir,
            toPointSpace = to,
            toObjectSpace = Matrix4x4.Transpose(to),
            pointPressurePointSpace = Vector3.Transform(local, to),
        };
    }

    protected override void Update()
    {
        if (!_ready) return;
        float dt = Time.DeltaTime;
        UpdatePressurePoints(dt);
        UpdateToInit(dt);
        // Runs after both moves so that it bounds their combined result, and before the upload.
        UpdateMaxDistance();
        UpdateVertices();
    }

    /// <summary>The depth a stamp asks for at a texel: (red - 0.5) × depth scale.</summary>
    public float StampDepth(float dx, float dy)
    {
        var (w, h) = pressurePowerLenght;
        float r = pressureRadius;
        // Maps an offset in [-r, r] to a column. With r 0.2 and 64 columns, 0 gives 32, while 0.2
        // gives 64 and is clamped to 63.
        int x = Math.Clamp((int)MathF.Floor((dx + r) / (2 * r) * w), 0, w - 1);
        int y = Math.Clamp((int)MathF.Floor((dy + r) / (2 * r) * h), 0, h - 1);
        return pressurePower![x, y];
    }

    void UpdatePressurePoints(float dt)
    {
        var verts = vertices!;
        var n = normals!;
        float r2 = pressureRadius * pressureRadius;
        // Clamped so a long frame never carries a vertex past the stamp's depth.
        float rate = MathX.Clamp01(pressureSpeed * dt);
        for (int i = 0; i < verts.Length; i++)
        {
            ref var v = ref verts[i];
            // Stamps act in queue order on the same vertex, each starting from where the one
            // before left it.
            for (int j = 0; j < pressureIndex; j++)
            {
                ref readonly var s = ref pressures[j];
                // Skips vertices whose normal points along the press direction, so a stamp does
                // not move both sides of the toy.
                if (i < n.Length && Vector3.Dot(n[i], s.localPressureDirection) > 0) continue;
                var c = Vector3.Transform(v.current, s.toPointSpace);
                float dx = c.X - s.pointPressurePointSpace.X, dy = c.Y - s.pointPressurePointSpace.Y;
                if (dx * dx + dy * dy > r2) continue;
                float target = StampDepth(dx, dy);
                // Depth is measured from the vertex's own rest depth, not from the press point, so
                // the mesh keeps its relief under the stamp.
                float z0 = Vector3.Transform(v.init, s.toPointSpace).Z;
                float offset = c.Z - z0;
                // With target -0.2, offset 0 and rate 0.1, one frame brings the offset to -0.02.
                offset += (target - offset) * rate;
                v.current = Vector3.Transform(new Vector3(c.X, c.Y, z0 + offset), s.toObjectSpace);
            }
        }
        // Empties the queue, so a press that lasts several frames must be queued again in each.
        pressureIndex = 0;
    }

    void UpdateToInit(float dt)
    {
        // Clamped so a long frame stops at rest instead of overshooting it.
        float k = MathX.Clamp01(returnSpeed * dt);
        var verts = vertices!;
        for (int i = 0; i < verts.Length; i++) verts[i].current += (verts[i].init - verts[i].current) * k;
    }

    void UpdateMaxDistance()
    {
        float max2 = maxMoveDistance * maxMoveDistance;
        var verts = vertices!;
        for (int i = 0; i < verts.Length; i++)
        {
            ref var v = ref verts[i];
            var o = v.current - v.init;
            float l2 = o.LengthSquared();
            // Keeps the direction and shortens the length: 0.5 with a limit of 0.4 becomes 0.4.
            // The second test avoids dividing by zero for a vertex at rest when the limit is 0.
            if (l2 >= max2 && l2 > 1e-10f) v.current = v.init + o / MathF.Sqrt(l2) * maxMoveDistance;
        }
    }

    void UpdateVertices()
    {
        var verts = vertices!;
        var positions = _positions!;
        for (int i = 0; i < verts.Length; i++) positions[verts[i].index] = verts[i].current;
        var m = mesh!;
        m.Vertices = positions;
        m.RecalculateBounds();
        // Normals need the new positions and tangents need the new normals, so this order matters.
        Mesh.ComputeNormals(positions, m.Triangles, normals);
        m.Normals = normals!;
        MeshTangents.Compute(positions, normals, m.UV, m.Triangles, _tangents, _tangentScratch);
        m.Tangents = _tangents!;
    }

    // ---------- decals: strengths only, nothing draws them ----------

    public void AddDecal(Decal decal)
    {
        if (decal == null) return;
        var data = new DecalData
        {
            decal = decal,
            position = Transform.InverseTransformPoint(decal.position),
            normal = Transform.InverseTransformVector(decal.normal),
            power = 0,
        };
        decals.Add(data);
        // On an inactive object no fade-in starts and the entry stays at power 0.
        if (GameObject.ActiveInHierarchy) data.showDecalCoroutine = StartCoroutine(DecalAddCoroutine(data));
    }

    public void RemoveDecal(Decal decal)
    {
        var data = decals.Find(d => ReferenceEquals(d.decal, decal));
        if (data == null) return;
        // The fade-in must stop first, or both routines would write power in the same frames.
        if (data.showDecalCoroutine != null) { StopCoroutine(data.showDecalCoroutine); data.showDecalCoroutine = null; }
        // While fading, the entry stays in the list until its routine removes it; an inactive
        // object drops it at once.
        if (GameObject.ActiveInHierarchy) StartCoroutine(DecalRemoveCoroutine(data));
        else decals.Remove(data);
    }

    IEnumerator DecalAddCoroutine(DecalData data)
    {
        float timer = decalAppearTime;
        // A zero appear time skips the loop and its division. With 0.5 s in total and 0.375 s
        // left, power is a quarter of the maximum.
        while (timer > 0)
        {
            data.power = decalMaxAlpha * MathX.Clamp01(1 - timer / decalAppearTime);
            yield return null;
            timer -= Time.DeltaTime;
        }
        data.power = decalMaxAlpha;
        data.showDecalCoroutine = null;
    }

    IEnumerator DecalRemoveCoroutine(DecalData data)
    {
        // Starts from the present power so a half-shown decal does not jump: power 0.5 of 1 over
        // 0.5 s leaves 0.25 s, and the first step writes 0.5 again. A zero maximum or time gives 0
        // and removes the decal immediately.
        float timer = decalMaxAlpha > 0 && decalDisappearTime > 0 ? data.power / decalMaxAlpha * decalDisappearTime : 0;
        while (timer > 0)
        {
            data.power = decalMaxAlpha * (1 - MathX.Clamp01(1 - timer / decalDisappearTime));
            yield return null;
            timer -= Time.DeltaTime;
        }
        data.power = 0;
        decals.Remove(data);
    }

    /// <summary>Plays the one squeeze sound, panned by the screen position.</summary>
    public void AddSoundAtScreenPosition(Vector2 screenPosition)
    {
        // No prefab means silence without a log entry; a prefab without a clip is reported by
        // PlaySoundCopy.
        if (soundPrefab == null) return;
        SqueezerOpt.PlaySoundCopy(soundPrefab, SqueezerOpt.StereoPan(screenPosition.X, Screen.Width, soundStereoPower), Name);
    }
}
