using Calmkit.Engine;

namespace Calmkit.App.Board.Surrounded;

/// <summary>One tile of the isolation board. A deleted tile's image is off: it is a hole, invisible and not pressable.</summary>
public sealed class Tile : Behaviour
{
    public Image? myImage;
    public Button? myButton;
    public int i, j;

    protected override void Awake()
    {
        myImage = GetComponent<Image>();
        myButton = GetComponent<Button>();
    }

    public void setCoordinates(int row, int column) { i = row; j = column; }

    public (int I, int J) getCoordinates() => (i, j);

    public void disable()
    {
        if (myImage != null) myImage.Enabled = false;
        if (myButton != null) myButton.Interactable = false;
    }

    public bool isDisabled() => myImage == null || !myImage.Enabled;

    public void activateInteract(bool on)
    {
        if (myButton != null) myButton.Interactable = on && !isDisabled();
    }
}
