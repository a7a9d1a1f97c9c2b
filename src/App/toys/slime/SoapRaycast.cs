using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Foam under the pointer on the soap: while the button is held over something tagged "Soap" and the pointer keeps
/// moving by at least <see cref="emissionThreshold"/> pixels a frame, the foam flows where it is; held still, off
/// the soap, or let go, the foam stops.
/// </summary>
public sealed class SoapRaycast : Behaviour
{
    public const string SoapTag = "Soap";
    /// <summary>Depth of the foam in front of the soap.</summary>
    public const float FoamZ = -0.5f;

    public ParticleSystem? soapParticles;
    public float emissionThreshold;
    public Vector3 actualPos, previousPos;
    public Camera? mainCamera;
    public bool emitting;

    protected override void Start() => mainCamera = Camera.Main;

    protected override void Update()
    {
        if (Input.GetMouseButton(0)) ManageRaycasting();
        if (Input.GetMouseButtonUp(0)) StopFoam();
    }

    public void ManageRaycasting()
    {
        if (mainCamera == null || soapParticles == null) return;
        var ray = mainCamera.ScreenPointToRay(Input.MousePosition2D);
        if (Physics.Raycast(ray, out var hit) && hit.Collider.CompareTag(SoapTag))
        {
            actualPos = Input.MousePosition;
            if (Vector3.Distance(previousPos, actualPos) < emissionThreshold) StopFoam();
            else
            {
                if (!emitting) soapParticles.Play();
                emitting = true;
            }
            soapParticles.Transform.Position = new Vector3(hit.Point.X, hit.Point.Y, FoamZ);
            previousPos = actualPos;
        }
        else if (soapParticles.IsPlaying) StopFoam();
    }

    void StopFoam()
    {
        if (soapParticles != null) soapParticles.Stop();
        emitting = false;
    }
}
