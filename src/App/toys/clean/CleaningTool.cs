using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// What the two dragged cleaning tools share: the drag with its offset, the drawing area read from its "BL" and "TR"
/// corners, and the trail: while the tool is inside the area, the path of <see cref="startingPoint"/> is drawn as a
/// line, one copy of <see cref="line"/> per visit to the area; leaving the area closes the trail and leaves it on screen.
/// </summary>
public abstract class CleaningTool : Behaviour
{
    /// <summary>Depth of the pointer's world point in front of the camera.</summary>
    public const float PointerDepth = 10f;
    public const string CreamSoundName = "cream_s";

    public GameObject? line;
    public GameObject? lineParent;
    public Transform? startingPoint;
    public float startWidth = 1f, endWidth = 1f;
    /// <summary>The least distance between two recorded trail points.</summary>
    public float threshold = 0.001f;
    public GameObject? lineDrawArea;
    public List<Vector3> linePoints = new();
    public LineRenderer? lineRenderer;
    public Camera? thisCamera;
    public int lineCount;
    public Vector3 lastPos = new(float.MaxValue, float.MaxValue, float.MaxValue);
    public GameObject? currLine;
    public bool isDrawLine;
    public Vector3 offset;
    public Vector3 BL, TR;
    public bool initLine;
    public bool create_line;

    /// <summary>The trail copies made so far (each entry into the area makes one).</summary>
    public int TrailCount { get; private set; }

    protected override void Awake() => thisCamera = Camera.Main;

    /// <summary>Reads the area's corners; the tools call it before their first frame.</summary>
    protected void ReadArea()
    {
        create_line = false;
        if (lineDrawArea == null) { Log.Warning($"{GetType().Name} on '{Name}': the drawing area is not set; no trail is drawn."); return; }
        var bl = lineDrawArea.Transform.Find("BL");
        var tr = lineDrawArea.Transform.Find("TR");
        if (bl == null || tr == null) { Log.Warning($"{GetType().Name} on '{Name}': the drawing area has no \"BL\" or \"TR\" corner."); return; }
        BL = bl.LocalPosition;
        TR = tr.LocalPosition;
    }

    /// <summary>Input is ignored while a loading panel is up or the pointer is over the user interface.</summary>
    protected static bool Gated => Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject();

    protected Vector3 PointerWorld()
    {
        var cam = Camera.Main;
        return cam == null ? Transform.Position : cam.ScreenToWorldPoint(new Vector3(Input.MousePosition2D, PointerDepth));
    }

    /// <summary>The press: the offset from the pointer, and where the tool was (kept in the shared state bag).</summary>
    protected void TakeHold()
    {
        offset = Transform.Position - PointerWorld();
        GameManager.Instance.old_pos = Transform.LocalPosition;
    }

    protected void FollowPointer() => Transform.Position = PointerWorld() + offset;

    /// <summary>Strictly inside the area (on the tool's local position).</summary>
    public bool InArea()
    {
        var p = Transform.LocalPosition;
        return p.X > BL.X && p.Y > BL.Y && p.X < TR.X && p.Y < TR.Y;
    }

    /// <summary>Runs each time the trail may grow, before the new point is taken.</summary>
    protected virtual void OnTrailGrowing() { }

    /// <summary>The area test and the trail after a move.</summary>
    protected void TrailStep()
    {
        var cream = GameObject.Find(CreamSoundName);
        if (InArea())
        {
            if (!initLine)
            {
                InitLine();
                if (cream != null && cream.GetComponent<AudioSource>() is { } s) s.Play();
            }
            initLine = true;
            OnTrailGrowing();
            DrawLine();
        }
        else
        {
            ResetLine();
            initLine = false;
            if (cream != null && cream.GetComponent<AudioSource>() is { } s) s.Stop();
        }
    }

    void InitLine()
    {
        if (line == null) { Log.Warning($"{GetType().Name} on '{Name}': no trail template is set."); return; }
        currLine = Instantiate(line, lineParent != null ? lineParent.Transform : null, worldPositionStays: true);
        currLine.SetActive(true);
        TrailCount++;
        lineRenderer = currLine.GetComponent<LineRenderer>();
        if (lineRenderer != null && startingPoint != null)
        {
            if (lineRenderer.PositionCount < 1) lineRenderer.PositionCount = 1;
            lineRenderer.SetPosition(0, startingPoint.Position);
        }
        isDrawLine = true;
    }

    void DrawLine()
    {
        if (startingPoint == null) return;
        var p = startingPoint.Position;
        if (Vector3.Distance(p, lastPos) <= threshold) return;
        lastPos = p;
        linePoints.Add(p);
        if (isDrawLine) UpdateLine();
    }

    void UpdateLine()
    {
        if (lineRenderer == null) return;
        lineRenderer.StartWidth = startWidth;
        lineRenderer.EndWidth = endWidth;
        lineRenderer.PositionCount = linePoints.Count;
        for (int i = lineCount; i < linePoints.Count; i++) lineRenderer.SetPosition(i, linePoints[i]);
        lineCount = linePoints.Count;
    }

    /// <summary>Ends the current trail; the next entry into the area starts a new copy from its first point.</summary>
    protected void ResetLine()
    {
        linePoints.Clear();
        isDrawLine = false;
        // The next copy is written from its first point, not from where the last trail ended.
        lineCount = 0;
    }
}
