using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

/// <summary>
/// The inner levels of an activity whose own levels are not built yet: each is one big success button with a pip
/// per success its price asks for (three presses), in the middle of the play area.
/// </summary>
public static class SuccessButtonLevels
{
    public const float ButtonRadius = 1.55f;

    public static void Build(TapLevelKit kit)
    {
        var activity = kit.Activity;
        for (int i = 0; i <= activity.Limit; i++)
        {
            int presses = i < activity.Price.Length ? Math.Max(1, activity.Price[i]) : 1;
            var level = kit.AddInnerLevel($"{activity.Title} {i + 1}", GameplayLook.SuccessHint(presses));
            Button(level.Transform, presses);
        }
    }

    static void Button(Transform level, int presses)
    {
        var go = new GameObject("Success Button");
        go.Transform.SetParent(level, false);
        go.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = GameplayLook.ButtonBody;
        sr.SortingOrder = 10;
        // A sphere the camera sees edge on: pointer hits without a 2D physics world to step.
        go.AddComponent<SphereCollider>().Radius = ButtonRadius;
        var button = go.AddComponent<SuccessButton>();
        button.litPip = GameplayLook.PipOn;
        button.pips = new SpriteRenderer[presses];
        for (int p = 0; p < presses; p++)
        {
            var pip = new GameObject("Pip " + (p + 1));
            pip.Transform.SetParent(level, false);
            pip.Transform.LocalPosition = new Vector3((p - (presses - 1) * 0.5f) * 0.9f, -1.9f, 0);
            var r = pip.AddComponent<SpriteRenderer>();
            r.Sprite = GameplayLook.PipOff;
            r.SortingOrder = 10;
            button.pips[p] = r;
        }
    }
}
