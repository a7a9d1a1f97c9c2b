using System.Collections;

namespace Calmkit.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Engine-side parts hook the lifecycle through the internal calls.</summary>
public abstract class Component : EngineObject
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    public override string Name { get => GameObject?.Name ?? ""; set { if (GameObject != null) GameObject.Name = value; } }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal bool Awakened;
    // True between the enable hook and the disable hook, so neither runs twice in a row.
    internal bool EnableStateOn;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => GameObject.GetComponent(t);
    public bool TryGetComponent<T>(out T c) where T : class => GameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);
    public void SendMessage(string method, object? value = null, SendMessageOptions o = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, value, o);
    public void BroadcastMessage(string method, object? value = null, SendMessageOptions o = SendMessageOptions.DontRequireReceiver) => GameObject.BroadcastMessage(method, value, o);

    // Engine-side hooks, run before the game code's own handlers.
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>Added by game code while the scene runs (not while a scene is built, a template made or an object copied).</summary>
    internal virtual void AddedAtRunTime() { }

    /// <summary>Whether this component takes part right now (enabled, where it can be, and on an active object).</summary>
    internal virtual bool IsLive => !Destroyed && GameObject.ActiveInHierarchy;

    /// <summary>Called for copies made by <see cref="EngineObject.Instantiate{T}(T)"/> after the fields were copied.</summary>
    internal virtual void AfterCopy(Component source) { }
}

/// <summary>
/// A component that can be switched on and off and receives the frame's lifecycle calls, in scene order:
/// Awake, OnEnable, Start (before its first frame), FixedUpdate (every physics step), Update, LateUpdate,
/// OnDisable, OnDestroy. Enabling or disabling calls the handlers at once.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Started;
    internal bool InPendingStart;
    internal List<Coroutine>? Routines;
    internal int UpdateFlags = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || Destroyed) return;
            _enabled = value;
            if (GameObject != null && Awakened && GameObject.ActiveInHierarchy)
            {
                if (value) Runtime.State.EnableBehaviour(this);
                else Runtime.State.DisableBehaviour(this);
            }
        }
    }

    internal void SetEnabledSilently(bool v) => _enabled = v;

    public bool IsActiveAndEnabled => !Destroyed && _enabled && Awakened && GameObject.ActiveInHierarchy;

    internal override bool IsLive => IsActiveAndEnabled;

    // ---------- lifecycle (override in game code) ----------
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Immediate-mode drawing: called once per drawn frame while enabled.</summary>
    protected virtual void OnGui() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // Pointer events on this object's collider (the mouse or the first touch).
    protected virtual void OnMouseDown() { }
    protected virtual void OnMouseDrag() { }
    protected virtual void OnMouseUp() { }
    protected virtual void OnMouseUpAsButton() { }
    protected virtual void OnMouseEnter() { }
    protected virtual void OnMouseExit() { }
    protected virtual void OnMouseOver() { }


    // The engine calls the handlers through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnGui() => OnGui();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnMouseDown() => OnMouseDown();
    internal void CallOnMouseDrag() => OnMouseDrag();
    internal void CallOnMouseUp() => OnMouseUp();
    internal void CallOnMouseUpAsButton() => OnMouseUpAsButton();
    internal void CallOnMouseEnter() => OnMouseEnter();
    internal void CallOnMouseExit() => OnMouseExit();
    internal void CallOnMouseOver() => OnMouseOver();
    internal void CallOnApplicationPause(bool p) => OnApplicationPause(p);
    internal void CallOnApplicationFocus(bool f) => OnApplicationFocus(f);

    // Physics contacts of this object's colliders.
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    internal void CallOnCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallOnCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallOnCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallOnTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallOnTriggerStay(Collider c) => OnTriggerStay(c);
    internal void CallOnTriggerExit(Collider c) => OnTriggerExit(c);
    internal void CallOnCollisionEnter2D(Collision2D c) => OnCollisionEnter2D(c);
    internal void CallOnCollisionStay2D(Collision2D c) => OnCollisionStay2D(c);
    internal void CallOnCollisionExit2D(Collision2D c) => OnCollisionExit2D(c);
    internal void CallOnTriggerEnter2D(Collider2D c) => OnTriggerEnter2D(c);
    internal void CallOnTriggerStay2D(Collider2D c) => OnTriggerStay2D(c);
    internal void CallOnTriggerExit2D(Collider2D c) => OnTriggerExit2D(c);

    // ---------- timed routines ----------

    /// <summary>Runs an iterator as a timed routine owned by this component; it runs until its first wait at once.</summary>
    public Coroutine? StartCoroutine(IEnumerator? routine) => Runtime.State.Routines.Start(this, routine, null);

    /// <summary>Starts the iterator method of this component with the given name (and optional argument).</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        if (!MethodCache.TryGetRoutine(this, methodName, argument, out var it))
        {
            Log.Error($"Coroutine '{methodName}' couldn't be started: {GetType().Name} has no such iterator method.");
            return null;
        }
        return Runtime.State.Routines.Start(this, it, methodName);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine != null && routine.Owner == this) routine.Stop(); }
    public void StopCoroutine(IEnumerator? routine) { if (routine != null) Runtime.State.Routines.StopByEnumerator(this, routine); }
    public void StopCoroutine(string methodName) => Runtime.State.Routines.StopByName(this, methodName);
    public void StopAllCoroutines() => Runtime.State.Routines.StopAll(this);

    // ---------- delayed calls by name ----------

    public void Invoke(string methodName, float delay) => Runtime.State.Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.State.Invokes.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Runtime.State.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.State.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Runtime.State.Invokes.IsPending(this, null);
    public bool IsInvoking(string methodName) => Runtime.State.Invokes.IsPending(this, methodName);

    // ---------- asynchronous waits ----------

    /// <summary>An awaitable wait of real (unscaled) time that resumes on the main thread, and never resumes once this component is gone.</summary>
    public EngineDelay DelayAsync(int milliseconds) => new(this, milliseconds / 1000.0, realtime: true);

    /// <summary>As <see cref="DelayAsync"/>, counted in game time (it stops while the time scale is 0).</summary>
    public EngineDelay DelayGameTimeAsync(float seconds) => new(this, seconds, realtime: false);
}
