using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The slime sub-app's soap cutting: a bar of soap made of thin slices side by side. Drawing the pointer down over the
/// soap cuts the outermost slice off: it tips away and drops out of sight with a crisp cut. When the last slice has
/// gone a fresh bar slides in.
/// </summary>
public sealed class SoapSlicer : Behaviour
{
    /// <summary>The slices in the order they are cut; each carries a collider tagged "Soap".</summary>
    public Transform[] slices = Array.Empty<Transform>();
    public AudioSource? cutSound;
    /// <summary>Shown at the pointer while it is held over the soap; optional.</summary>
    public Transform? knife;
    /// <summary>How far down (world units) the pointer must travel over the soap to cut one slice.</summary>
    public float strokeToCut = 0.6f;
    /// <summary>Seconds a cut slice takes to drop away.</summary>
    public float dropSeconds = 0.8f;

    Vector3[] _home = Array.Empty<Vector3>();
    Quaternion[] _homeRotation = Array.Empty<Quaternion>();
    int _next;
    float _stroke;
    float _lastY;
    bool _onSoap;
    bool _refilling;

    /// <summary>Slices cut off the current bar.</summary>
    public int Cut => _next;

    protected override void Start()
    {
        _home = new Vector3[slices.Length];
        _homeRotation = new Quaternion[slices.Length];
        for (int i = 0; i < slices.Length; i++)
        {
            _home[i] = slices[i].LocalPosition;
            _homeRotation[i] = slices[i].LocalRotation;
        }
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null || _refilling || !Input.GetMouseButton(0) || Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject())
        {
            OffSoap();
            if (!Input.GetMouseButton(0)) _stroke = 0;
            return;
        }
        var ray = cam.ScreenPointToRay(Input.MousePosition2D);
        if (!Physics.Raycast(ray, out var hit) || !hit.Collider.CompareTag(SoapRaycast.SoapTag) || !hit.Transform.IsChildOf(Transform))
        {
            OffSoap();
            return;
        }
        if (knife != null)
        {
            if (!knife.GameObject.ActiveSelf) knife.GameObject.SetActive(true);
            knife.Position = hit.Point;
        }
        float y = hit.Point.Y;
        if (_onSoap) _stroke += MathF.Max(0, _lastY - y);
        _lastY = y;
        _onSoap = true;
        if (_stroke >= strokeToCut) CutSlice();
    }

    void OffSoap()
    {
        _onSoap = false;
        if (knife != null && knife.GameObject.ActiveSelf) knife.GameObject.SetActive(false);
    }

    void CutSlice()
    {
        _stroke = 0;
        if (_next >= slices.Length) return;
        var slice = slices[_next++];
        var box = slice.GetComponent<Collider>();
        if (box != null) box.Enabled = false;
        if (cutSound != null)
        {
            cutSound.Pitch = Rand.Range(0.92f, 1.08f);
            cutSound.Play();
        }
        VibrationManager.instance.VibrateMedium();
        // It tips over away from the bar and drops.
        slice.TweenLocalRotate(slice.LocalEulerAngles + new Vector3(0, 0, 35f + Rand.Range(0f, 25f)), dropSeconds).SetEase(Ease.InQuad);
        slice.TweenLocalMove(slice.LocalPosition + new Vector3(-0.8f, -4.5f, 0), dropSeconds).SetEase(Ease.InQuad)
            .OnComplete(() => { if (slice) slice.GameObject.SetActive(false); });
        if (_next == slices.Length) StartCoroutine(NewBar());
    }

    IEnumerator NewBar()
    {
        _refilling = true;
        yield return new WaitForSeconds(dropSeconds + 0.3f);
        for (int i = 0; i < slices.Length; i++)
        {
            var s = slices[i];
            s.TweenKill();
            s.GameObject.SetActive(true);
            s.LocalRotation = _homeRotation[i];
            s.LocalPosition = _home[i] + new Vector3(5f, 0, 0);
            s.TweenLocalMove(_home[i], 0.6f).SetEase(Ease.OutBack).SetDelay(0.03f * i);
            var box = s.GetComponent<Collider>();
            if (box != null) box.Enabled = true;
        }
        _next = 0;
        yield return new WaitForSeconds(0.7f + 0.03f * slices.Length);
        _refilling = false;
    }
}
