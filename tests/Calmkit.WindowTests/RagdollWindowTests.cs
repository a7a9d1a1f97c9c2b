/*
 * Opens the ragdoll scene once and checks where the buddy stands by counting skin, trouser and
 * wallpaper colours in separate boxes of the one screenshot.
 */
namespace Calmkit.WindowTests;

/// <summary>The ragdoll's room in the window: the cartoon buddy standing on the floor in the middle of its pink room.</summary>
public sealed class RagdollWindowTests : SceneShotTest
{
    [WindowFact]
    public void The_buddy_stands_in_the_middle_of_its_room()
    {
        var png = Shot("Ragdoll");
        // Skin needs an upper saturation limit as well, so strongly coloured orange pixels of the
        // same hue are not taken for the face.
        static bool Skin(double h, double s, double v) => Png.InHue(h, 10, 40) && s is > 0.15 and < 0.5 && v > 0.8;
        static bool Trousers(double h, double s, double v) => Png.InHue(h, 200, 230) && s > 0.3 && v > 0.6;
        static bool Wallpaper(double h, double s, double v) => Png.InHue(h, 320, 360) && v > 0.8;

        int face = png.CountHsv(0.44, 0.52, 0.56, 0.58, Skin);
        int legs = png.CountHsv(0.45, 0.68, 0.55, 0.80, Trousers);
        // This box has the same size and height as the legs' box but lies to the left, so a buddy
        // that drifted or fell that way would leave blue here.
        int besideLegs = png.CountHsv(0.10, 0.68, 0.20, 0.80, Trousers);
        Assert.True(face > 150, $"the head should show in the middle: {face} skin samples");
        Assert.True(legs > 150 && besideLegs == 0, $"the legs should stand in the middle: {legs} blue samples there, {besideLegs} beside");
        Assert.True(png.CountHsv(0.1, 0.2, 0.9, 0.45, Wallpaper) > 4000, "the pink wallpaper fills the room above the buddy");
    }
}
