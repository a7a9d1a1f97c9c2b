using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A jelly mesh: every vertex of the object's mesh is a little spring pulled back to its rest position and damped,
/// stepped every frame and written back into the mesh, with its bounds and normals. Pressure pushes the vertices
/// round a point away from it and lifts (or sinks) them along the mesh's own z; the slime is pressed that way by
/// fingers, and a <see cref="controllable"/> jelly also where something bumps into it.
/// <para>
/// The mesh is rewritten in place: the positions live in <see cref="currentMeshVertices"/>, which the mesh keeps,
/// and the normals go into the mesh's own array, so a frame allocates nothing. The collider keeps the rest shape.
/// </para>
/// </summary>
public sealed class Jellyfier : Behaviour
{
    /// <summary>The longest frame the springs take in one step: a stall does not fling the vertices.</summary>
    public const float MaxStepSeconds = 1f / 30f;

    /// <summary>Pressure, elevation, follow and reach of a bump against a controllable jelly.</summary>
    public const float BumpPressure = 5f, BumpElevation = 0.05f, BumpFollow = 0f, BumpMaxFollow = 0f, BumpAoe = 1f, BumpSum = 0.005f;

    /// <summary>Spring strength pulling each vertex back to rest; the chosen slime sets it.</summary>
    public float bounceSpeed;
    /// <summary>Velocity damping per second; the chosen slime sets it.</summary>
    public float stiffness;
    /// <summary>The jelly can be dragged about and reacts to collisions.</summary>
    public bool controllable;
    public MeshFilter? filter;
    public Mesh? mesh;
    public JellyVertex[]? jellyVertices;
    public Vector3[]? currentMeshVertices;

    /// <summary>The frame time the springs and pressure use this frame.</summary>
    public static float StepSeconds => MathX.Clamp(Time.DeltaTime, 0f, MaxStepSeconds);

    protected override void Start()
    {
        filter = GetComponent<MeshFilter>();
        if (filter == null || filter.SharedMesh == null)
        {
            Log.Error($"Jellyfier on '{Name}' needs a mesh filter with a mesh; the jelly stays still.");
            return;
        }
        mesh = filter.Mesh!;
        mesh.MarkDynamic();
        var v = mesh.Vertices;
        jellyVertices = new JellyVertex[v.Length];
        for (int i = 0; i < v.Length; i++) jellyVertices[i] = new JellyVertex(i, v[i], v[i], Vector3.Zero);
        currentMeshVertices = (Vector3[])v.Clone();
    }

    protected override void Update()
    {
        if (jellyVertices == null || mesh == null || currentMeshVertices == null) return;
        if (EventSystem.Current.IsPointerOverGameObject()) return;
        float dt = StepSeconds;
        var current = currentMeshVertices;
        var all = jellyVertices;
        float fastest = 0;
        for (int i = 0; i < all.Length; i++)
        {
            ref var v = ref all[i];
            v.UpdateVelocity(bounceSpeed, dt);
            v.Settle(stiffness, dt);
            var step = v.currentVelocity * dt;
            v.currentVertexPosition += step;
            current[i] = v.currentVertexPosition;
            fastest = MathF.Max(fastest, step.LengthSquared());
        }
        // A jelly that has come to rest looks the same from frame to frame: its shape is only worked out again once
        // something moves it by more than a ten-millionth.
        if (fastest < SettledStep * SettledStep && _shapeWritten) return;
        mesh.Vertices = current;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        _shapeWritten = true;
    }

    /// <summary>Below this step in a frame (mesh units) a vertex counts as still.</summary>
    public const float SettledStep = 1e-7f;
    bool _shapeWritten;

    /// <summary>Pushes every vertex round <paramref name="point"/> (world space) for this frame.</summary>
    public void ApplyPressureToPoint(Vector3 point, float pressure, float targetElevation, float followFactor, float maxFollow, float aoe, float sum)
    {
        if (jellyVertices == null) return;
        var local = Transform.InverseTransformPoint(point);
        float dt = StepSeconds;
        var all = jellyVertices;
        for (int i = 0; i < all.Length; i++) all[i].ApplyPressureToVertex(local, dt, pressure, targetElevation, followFactor, maxFollow, aoe, sum);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!controllable || collision.ContactCount == 0) return;
        ApplyPressureToPoint(collision.GetContact(0).Point, BumpPressure, BumpElevation, BumpFollow, BumpMaxFollow, BumpAoe, BumpSum);
    }
}

/// <summary>The state of one jelly vertex, in the mesh's own space, and its update rules.</summary>
public sealed class JellyVertex
{
    public int vertexIndex;
    public Vector3 initialVertexPosition;
    public Vector3 currentVertexPosition;
    /// <summary>Per second.</summary>
    public Vector3 currentVelocity;

    public JellyVertex(int vertexIndex, Vector3 initialVertexPosition, Vector3 currentVertexPosition, Vector3 currentVelocity)
    {
        this.vertexIndex = vertexIndex;
        this.initialVertexPosition = initialVertexPosition;
        this.currentVertexPosition = currentVertexPosition;
        this.currentVelocity = currentVelocity;
    }

    public Vector3 GetCurrentDisplacement() => currentVertexPosition - initialVertexPosition;

    /// <summary>The spring: velocity -= displacement × strength × dt.</summary>
    public void UpdateVelocity(float bounceSpeed, float dt) => currentVelocity -= GetCurrentDisplacement() * bounceSpeed * dt;

    /// <summary>Damping: velocity ×= 1 − stiffness × dt.</summary>
    public void Settle(float stiffness, float dt) => currentVelocity *= 1f - stiffness * dt;

    /// <summary>
    /// Pressure from a point in the mesh's space: a push away from the point, attenuated as pressure / (r^aoe + sum)
    /// and scaled by dt, and a lift along the mesh's z by the same attenuation (not scaled by dt); then, within
    /// <paramref name="maxFollow"/>, a pull along the vertex's own sideways displacement. Terms that are not finite
    /// (a press right on a vertex with nothing to soften it) are left out.
    /// </summary>
    public void ApplyPressureToVertex(Vector3 localPoint, float dt, float pressure, float targetElevation, float followFactor, float maxFollow, float aoe, float sum)
    {
        var d = currentVertexPosition - localPoint;
        float r2 = Vector3.Dot(d, d);
        float reach = aoe == 2f ? r2 : aoe == 1f ? MathF.Sqrt(r2) : MathF.Pow(MathF.Sqrt(r2), aoe);
        float a = pressure / (reach + sum);
        var push = d * (a * dt) + new Vector3(0, 0, targetElevation * a);
        // One test for all three: a sum that is not finite has a part that is not.
        if (float.IsFinite(push.X + push.Y + push.Z)) currentVelocity += push;

        // No follow term can pass a limit of 0 or less, so there is nothing to work out then.
        if (!(maxFollow > 0)) return;
        var sideways = GetCurrentDisplacement();
        sideways.Z = 0;
        var follow = sideways * (followFactor / MathF.Sqrt(r2));
        if (Finite(follow) && follow.Length() < maxFollow) currentVelocity += follow;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
