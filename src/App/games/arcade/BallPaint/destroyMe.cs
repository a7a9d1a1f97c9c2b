using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>Removes its object once it has lived <see cref="deathtimer"/> seconds.</summary>
public sealed class destroyMe : Behaviour
{
    public float timer;
    public float deathtimer = 10f;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer >= deathtimer) Destroy(GameObject);
    }
}
