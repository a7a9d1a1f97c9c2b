namespace Calmkit.Engine;

/// <summary>
/// An engine part that runs at fixed points of the frame (physics, tweens, UI, pointer events, animation, drawing
/// data, audio). The runtime state makes each one and lists them in frame order; see the table beside
/// <see cref="RuntimeState.Update"/>.
/// </summary>
internal interface IEngineSystem
{
    void Boot() { }
    void EarlyUpdate() { }
    void FixedStep(float dt) { }
    void PointerEvents() { }
    void AfterUpdate() { }
    void PreRender() { }
    void EndOfFrame() { }
    void Shutdown() { }
}
