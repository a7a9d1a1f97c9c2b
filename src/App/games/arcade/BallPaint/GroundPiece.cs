using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>
/// One floor square of the maze. Its children are the cover shown while it is uncoloured (<see cref="Pop"/>), its
/// rim (<see cref="Ring"/>) and its splash (<see cref="PE"/>). Coloured, it takes the gradient at the current
/// position and moves that position on by one piece's share.
/// </summary>
public sealed class GroundPiece : Behaviour
{
    public const string ColorProperty = "_BaseColor";
    public const string EmissionProperty = "_EmissionColor";

    public GameObject? Pop, Ring, PE;
    public bool isColored;
    /// <summary>The gradient position that follows this piece.</summary>
    public float ColorValue;
    /// <summary>The piece may set the colour position (cleared for a moment after it did).</summary>
    public bool GetCol = true;

    protected override void Awake()
    {
        var t = Transform;
        if (t.ChildCount > 0) Pop = t.GetChild(0).GameObject;
        if (t.ChildCount > 1) Ring = t.GetChild(1).GameObject;
        if (t.ChildCount > 2) PE = t.GetChild(2).GameObject;
    }

    public void Colored()
    {
        var gm = GameManagerController.Inst;
        float t = gm != null ? gm.PresentColorValue : 0f;
        var c = gm?.Mygrad?.Evaluate(t) ?? Color.White;

        if (Pop != null) Pop.SetActive(false);
        if (PE != null)
        {
            if (PE.GetComponent<PECOLOR>() is { } splash)
            {
                splash.color = c;
                splash.setcolor();
            }
            if (PE.GetComponent<ParticleSystem>() is { } effect) effect.Play();
        }
        if (GetComponent<Renderer>() is { } own)
        {
            own.Material.SetColor(ColorProperty, c);
            if (gm != null) own.Material.SetColor(EmissionProperty, gm.EmissionColor);
        }
        if (Ring != null && Ring.GetComponent<Renderer>() is { } rim) rim.Material.SetColor(ColorProperty, c);

        ColorValue = t + (gm != null ? gm.AVGCOLORVALUE : 0f);
        isColored = true;
        if (gm == null) return;
        gm.PresentColorValue = ColorValue;
        gm.Colouredobjects++;
        gm.CheckComplete();
    }

    public void SetGetCol()
    {
        GetCol = true;
        Log.Dev("GET");
    }
}
