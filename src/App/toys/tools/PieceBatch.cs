using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Draws many small pieces as one mesh, a draw call instead of one a piece. Each piece keeps its own (switched off)
/// renderer, so game code still swaps its material; the batch shows piece i in its material's colour over vertices
/// <c>Starts[i]</c> up to <c>Starts[i + 1]</c>, and folds it away once the piece is destroyed or hidden.
/// </summary>
public sealed class PieceBatch : Behaviour
{
    public GameObject?[] Pieces = Array.Empty<GameObject?>();
    /// <summary>Where each piece's vertices begin in the batch mesh, with the vertex count last.</summary>
    public int[] Starts = Array.Empty<int>();
    public Mesh? Batch;

    MeshRenderer?[] _renderers = Array.Empty<MeshRenderer?>();
    Material?[] _shown = Array.Empty<Material?>();
    bool[] _gone = Array.Empty<bool>();

    protected override void Start()
    {
        if (Batch == null || Starts.Length != Pieces.Length + 1 || Starts[^1] != Batch.VertexCount)
        {
            Log.Warning($"PieceBatch on '{Name}': {Pieces.Length} pieces do not match the batch mesh; nothing is followed.");
            Pieces = Array.Empty<GameObject?>();
            return;
        }
        _renderers = new MeshRenderer?[Pieces.Length];
        _shown = new Material?[Pieces.Length];
        _gone = new bool[Pieces.Length];
        for (int i = 0; i < Pieces.Length; i++) _renderers[i] = Pieces[i] != null ? Pieces[i]!.GetComponent<MeshRenderer>() : null;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        var mesh = Batch;
        if (mesh == null || Pieces.Length == 0) return;
        Vector3[]? v = null;
        Color[]? c = null;
        for (int i = 0; i < Pieces.Length; i++)
        {
            if (_gone[i]) continue;
            var piece = Pieces[i];
            if (piece == null || !piece || !piece.ActiveInHierarchy)
            {
                // Folded to its first vertex: nothing left to draw.
                v ??= mesh.Vertices;
                var at = v[Starts[i]];
                for (int k = Starts[i]; k < Starts[i + 1]; k++) v[k] = at;
                _gone[i] = true;
                continue;
            }
            var look = _renderers[i] is { } r ? r.SharedMaterial : null;
            if (look == null || ReferenceEquals(look, _shown[i])) continue;
            _shown[i] = look;
            c ??= mesh.Colors;
            for (int k = Starts[i]; k < Starts[i + 1]; k++) c[k] = look.Color;
        }
        // Same arrays handed back: the mesh only counts a change, and the renderer uploads what changed.
        if (v != null) mesh.Vertices = v;
        if (c != null) mesh.Colors = c;
    }
}
