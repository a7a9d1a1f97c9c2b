using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Board.CubeDots;

/// <summary>
/// The colour-chain cube game on a hollow tower of 6 × 20 cubes round a 6 × 6 square. The player looks at one side
/// at a time: dragging across touching cubes of one texture on that side builds a chain, and letting go of two or
/// more clears them, scores n² × 10 and drops a new cube into each emptied column. A swipe that starts off the facing
/// cubes turns the view a quarter turn. The component sits on the camera rig (the camera is its child): turning the
/// view turns this object about the vertical axis. This file holds the tower; the game's flow is in the other half.
/// </summary>
public sealed partial class BlockManager : Behaviour
{
    /// <summary>The ring of cells round the 6 × 6 square, from (3, −2) along x = 3, z = 3, x = −2, z = −2.</summary>
    public static readonly (int X, int Z)[] _blockCoords =
    {
        (3, -2), (3, -1), (3, 0), (3, 1), (3, 2), (3, 3), (2, 3), (1, 3), (0, 3), (-1, 3),
        (-2, 3), (-2, 2), (-2, 1), (-2, 0), (-2, -1), (-2, -2), (-1, -2), (0, -2), (1, -2), (2, -2),
    };

    public const int Layers = 6;
    public const float FirstLayer = 1f, LayerStep = 1.25f, DropHeight = 9f;
    public const float TurnSeconds = 0.161f, HighlightRate = 10.055305f;

    public GameObject? block;
    public List<Texture2D> mainTextures = new();
    public List<GameObject> blocks = new();
    public List<GameObject> dotstring = new();
    public int lastColorIndex;
    public int cubeSide = 1;
    public bool cubeRotation;
    public float cubeAlpha = 1f, selAlpha = 0.5f, bgAlpha = 0.4f;
    /// <summary>Scene content, optional: a small burst made where each cleared cube was.</summary>
    public GameObject? popEffect;
    /// <summary>The soft light a cube in the chain gives off.</summary>
    public Color chainGlow = new(0.22f, 0.2f, 0.16f, 1f);

    bool _touchStart;
    Touch _firstTouch;
    GameObject? _touchBlock;
    bool _warnedNoTextures, _warnedNoTemplate;
    int _turn;

    public static float FirstLayerHeight(int k) => FirstLayer + LayerStep * k;

    // ---------- building ----------

    /// <summary>Builds the tower layer by layer from the bottom, then snaps the view to side 1.</summary>
    public void InitBlocks()
    {
        for (int k = 0; k < Layers; k++)
            foreach (var (x, z) in _blockCoords)
                DropBlock(x, FirstLayerHeight(k), z, RandColor());
        StartCoroutine(MoveCube(1, 1, 0));
    }

    /// <summary>A cube at the point, turned as the rig is (or as a turn under way will leave it), with the texture.</summary>
    public GameObject? DropBlock(float x, float y, float z, Texture2D? texture) => DropBlock(x, y, z, texture, Transform.Rotation);

    GameObject? DropBlock(float x, float y, float z, Texture2D? texture, Quaternion rotation)
    {
        if (texture == null)
        {
            if (!_warnedNoTextures) Log.Error("BlockManager: mainTextures is empty; no cube is made. Please assign the textures in the inspector.");
            _warnedNoTextures = true;
            return null;
        }
        if (block == null)
        {
            if (!_warnedNoTemplate) Log.Error("BlockManager: the block template is missing; no cube is made. Please assign it in the inspector.");
            _warnedNoTemplate = true;
            return null;
        }
        var cube = Instantiate(block, new Vector3(x, y, z), rotation);
        cube.SetActive(true);
        blocks.Add(cube);
        Settling();
        var renderer = cube.GetComponent<Renderer>();
        if (renderer != null) renderer.Material.MainTexture = texture;
        SetAlpha(cube, cubeAlpha);
        return cube;
    }

    /// <summary>A texture at random, never the one handed out just before (unless there is only one).</summary>
    public Texture2D? RandColor()
    {
        int n = mainTextures.Count;
        if (n == 0) return null;
        if (n == 1) return mainTextures[0];
        int i;
        do i = Rand.Range(0, n); while (i == lastColorIndex);
        lastColorIndex = i;
        return mainTextures[i];
    }

    // ---------- questions ----------

    /// <summary>The cube lies on the facing side (its x or z exactly on that side's line).</summary>
    public bool IsBlockInSide(GameObject cube)
    {
        var p = cube.Transform.Position;
        return cubeSide switch
        {
            1 => p.Z == -2f,
            2 => p.X == -2f,
            3 => p.Z == 3f,
            4 => p.X == 3f,
            _ => false,
        };
    }

    public static string TextureName(GameObject cube)
    {
        var r = cube.GetComponent<Renderer>();
        return r != null && r.Material.MainTexture is { } t ? t.Name : "";
    }

    /// <summary>The object a unit-long ray from the cube's centre meets along the rig's up, down, right or left.</summary>
    public GameObject? GetSelectorTouch(GameObject cube, string direction)
    {
        var rot = Transform.Rotation;
        var dir = direction switch
        {
            "up" => Vector3.Transform(Vector3.UnitY, rot),
            "down" => Vector3.Transform(-Vector3.UnitY, rot),
            "right" => Vector3.Transform(Vector3.UnitX, rot),
            "left" => Vector3.Transform(-Vector3.UnitX, rot),
            _ => Vector3.Zero,
        };
        if (dir == Vector3.Zero) return null;
        return Physics.Raycast(cube.Transform.Position, dir, out var hit, 1f) ? hit.Collider.GameObject : null;
    }

    static readonly string[] Probes = { "up", "down", "right", "left" };

    /// <summary>A touching cube (up, down, right, left) has the same texture.</summary>
    public bool IsDotString(GameObject cube)
    {
        string name = TextureName(cube);
        foreach (var d in Probes)
        {
            var other = GetSelectorTouch(cube, d);
            if (other != null && other.CompareTag("block") && TextureName(other) == name) return true;
        }
        return false;
    }

    /// <summary>A touching cube is in the chain (any of its cubes).</summary>
    public bool IsDot(GameObject cube)
    {
        foreach (var d in Probes)
        {
            var other = GetSelectorTouch(cube, d);
            if (other != null && other.CompareTag("block") && dotstring.Contains(other)) return true;
        }
        return false;
    }

    // ---------- touch ----------

    void HandleTouches()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && !_touchStart) BeginGesture(touch);
            if (touch.Phase == TouchPhase.Ended && _touchStart && _touchBlock == null)
            {
                string direction = touch.Position.X > _firstTouch.Position.X ? "right" : "left";
                int side = RotateCube(direction);
                StartCoroutine(MoveCube(cubeSide, side, TurnSeconds));
                _touchStart = false;
            }
            if (touch.Phase == TouchPhase.Moved && _touchStart && _touchBlock != null && dotstring.Count > 0)
            {
                var cube = CubeUnder(touch.Position, facingOnly: false);
                if (cube != null)
                {
                    int at = dotstring.IndexOf(cube);
                    if (at >= 0 && at < dotstring.Count - 1) DotsAhoy();
                    else if (at < 0) NewDots(cube);
                }
            }
            if (touch.Phase == TouchPhase.Ended && _touchStart && _touchBlock != null) DotsAhoy();
        }
    }

    void BeginGesture(Touch touch)
    {
        // A press on a button of the interface (the bar, a dialog) is the button's, not a swipe of the tower.
        if (EventSystem.Current.IsPointerOverGameObject(touch.FingerId)) return;
        _touchStart = true;
        _firstTouch = touch;
        _touchBlock = CubeUnder(touch.Position, facingOnly: true);
        if (_touchBlock != null && IsDotString(_touchBlock))
        {
            dotstring.Add(_touchBlock);
            Select(_touchBlock);
        }
    }

    /// <summary>The cube (tagged "block", with a rigid body) a ray from the main camera through the point meets first.</summary>
    GameObject? CubeUnder(Vector2 screen, bool facingOnly)
    {
        var cam = Camera.Main;
        if (cam == null || !Physics.Raycast(cam.ScreenPointToRay(screen), out var hit)) return null;
        var go = hit.Collider.GameObject;
        if (hit.Collider.AttachedRigidbody == null || !go.CompareTag("block")) return null;
        return facingOnly && !IsBlockInSide(go) ? null : go;
    }

    /// <summary>Offers a cube to the chain: another texture or a cube touching no chain cube ends the chain.</summary>
    public void NewDots(GameObject cube)
    {
        if (dotstring.Count == 0) return;
        if (TextureName(cube) != TextureName(dotstring[0])) { DotsAhoy(); return; }
        if (dotstring.Contains(cube)) return;
        if (!IsDot(cube)) { DotsAhoy(); return; }
        dotstring.Add(cube);
        Select(cube);
        int n = dotstring.Count;
        var sound = n switch { 2 => blockSel1, 3 => blockSel2, 4 => blockSel3, 5 => blockSel4, _ => blockSel5 };
        if (sound != null) sound.Play();
    }

    void Select(GameObject cube)
    {
        SetAlpha(cube, selAlpha);
        SetGlow(cube, chainGlow);
    }

    /// <summary>
    /// Lets go of the chain: two or more cubes are cleared and scored, and each column gets a new cube from above
    /// (during a turn too, turned as the new side will be, so the tower never keeps a hole); one cube goes back.
    /// </summary>
    public void DotsAhoy()
    {
        if (dotstring.Count >= 2)
        {
            var rotation = cubeRotation ? ViewRotation(cubeSide) : Transform.Rotation;
            for (int i = 0; i < dotstring.Count; i++)
            {
                var p = dotstring[i].Transform.Position;
                // Two chain cubes of one column drop one above the other, not into each other.
                int below = 0;
                for (int k = 0; k < i; k++)
                {
                    var q = dotstring[k].Transform.Position;
                    if (q.X == p.X && q.Z == p.Z) below++;
                }
                DropBlock(p.X, DropHeight + below * LayerStep, p.Z, RandColor(), rotation);
            }
            ClearBlocks(dotstring);
            if (blockPop != null) blockPop.PlayDelayed(0.25f);
            dotstring.Clear();
        }
        DropChain();
    }

    /// <summary>Removes the cubes and scores 10 × n for each of the n: 10n² in all.</summary>
    public bool ClearBlocks(List<GameObject> cubes)
    {
        int n = cubes.Count;
        if (n == 0) return false;
        foreach (var cube in cubes)
        {
            if (popEffect != null && cube)
            {
                var pop = Instantiate(popEffect, cube.Transform.Position, Quaternion.Identity);
                pop.SetActive(true);
            }
            RemoveBlock(cube);
            score += 10 * n;
        }
        if (scoreDisplay != null) scoreDisplay.Content = "Score\n" + score.ToString("N0", CultureInfo.InvariantCulture);
        return true;
    }

    public void RemoveBlock(GameObject? cube)
    {
        if (cube is null || !blocks.Remove(cube) || !cube) return;
        Destroy(cube);
    }

    // ---------- turning ----------

    public int RotateCube(string direction) => direction switch
    {
        "right" => cubeSide == 4 ? 1 : cubeSide + 1,
        "left" => cubeSide == 1 ? 4 : cubeSide - 1,
        _ => 0,
    };

    /// <summary>The view angle of a side about the vertical axis: 0, 90, 180, 270 degrees; −1 for no side.</summary>
    public static float SideAngle(int side) => side is >= 1 and <= 4 ? 90f * (side - 1) : -1f;

    public static Quaternion ViewRotation(int side) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, SideAngle(side) * MathX.Deg2Rad);

    /// <summary>A turn: the rig eases round to the new side, then the new facing side lights up and the rest dims.</summary>
    public IEnumerator MoveCube(int startSide, int newSide, float seconds)
    {
        cubeRotation = true;
        cubeSide = newSide;
        int turn = ++_turn;
        Quaternion from = ViewRotation(startSide), to = ViewRotation(newSide);
        float t = 0;
        while (true)
        {
            t += seconds > 0 ? Time.DeltaTime / seconds : 1f;
            float u = MathX.Clamp01(t);
            float s = u * u * (3 - 2 * u);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(from, to, s));
            if (t >= 1) break;
            yield return null;
        }
        yield return null;
        t = 0;
        while (true)
        {
            t += Time.DeltaTime * HighlightRate;
            float c = MathX.Clamp01(t);
            foreach (var cube in blocks)
            {
                if (!cube) continue;
                if (IsBlockInSide(cube)) SetAlpha(cube, bgAlpha + c * (cubeAlpha - bgAlpha));
                // Compared with a tolerance: a dimmed cube must not flash opaque again because its alpha is 0.4000001.
                else if (MathF.Abs(Alpha(cube) - bgAlpha) > AlphaTolerance) SetAlpha(cube, cubeAlpha + c * (bgAlpha - cubeAlpha));
            }
            if (t >= 1) break;
            yield return null;
        }
        UpdateCubeSide();
        // A newer turn that started meanwhile owns the flag.
        if (turn == _turn) cubeRotation = false;
    }

    public const float AlphaTolerance = 1e-3f;

    /// <summary>Reads the facing side back from the rig's turn (0, 90, 180 or 270 degrees); other angles leave it.</summary>
    public void UpdateCubeSide()
    {
        float y = Transform.EulerAngles.Y;
        y -= MathF.Floor(y / 360f) * 360f;
        // A little slack under the whole degree: 89.99998 from the quaternion is 90.
        int angle = (int)MathF.Floor(y + 1e-3f) % 360;
        switch (angle)
        {
            case 0: cubeSide = 1; break;
            case 90: cubeSide = 2; break;
            case 180: cubeSide = 3; break;
            case 270: cubeSide = 4; break;
        }
    }

    // ---------- looks ----------

    /// <summary>A cube's opacity: the alpha of its own material colour, red, green and blue kept.</summary>
    public static void SetAlpha(GameObject cube, float alpha)
    {
        var r = cube.GetComponent<Renderer>();
        if (r == null) return;
        var m = r.Material;
        m.Color = m.Color.WithAlpha(alpha);
        // A fully opaque cube is drawn as a solid: it hides what is behind it instead of being blended over it.
        if (m.ShaderName is ShaderNames.Lit or ShaderNames.LitTransparent)
        {
            string shader = alpha >= 1f ? ShaderNames.Lit : ShaderNames.LitTransparent;
            if (m.ShaderName != shader) m.ShaderName = shader;
        }
    }

    public static float Alpha(GameObject cube)
    {
        var r = cube.GetComponent<Renderer>();
        return r != null ? r.Material.Color.A : 1f;
    }

    static void SetGlow(GameObject cube, Color glow)
    {
        var r = cube.GetComponent<Renderer>();
        if (r != null) r.Material.EmissionColor = glow;
    }
}
