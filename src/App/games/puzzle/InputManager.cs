using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// The touch gate of the block puzzle: every button asks <see cref="canInput"/> first, which closes the gate (and the
/// event system, so touches reach nothing) for a moment after a press, and the back key raises an event. The gate is
/// process-wide; it opens whenever an input manager is created, and a manager going away hands the event system back
/// open, so leaving the scene right after a press leaves neither shut.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    /// <summary>The touch gate: buttons act only while it is true.</summary>
    public static bool isTouchAvailable = true;

    /// <summary>Raised when the back key goes down; nothing in the game listens.</summary>
    public static event Action? OnBackButtonPressedEvent;

    /// <summary>The event system that is switched off while the gate is closed (the engine's, when not set).</summary>
    public EventSystem? eventSystem;

    Coroutine? _reopen;

    [StaticReset]
    static void ResetStatics()
    {
        isTouchAvailable = true;
        OnBackButtonPressedEvent = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance) return;
        eventSystem ??= EventSystem.Current;
        // A gate left closed by a scene that closed within the delay of a press opens again here.
        EnableTouch();
    }

    protected override void OnDestroy()
    {
        // The event system belongs to the whole app: never leave it switched off behind us.
        if (IsTheInstance && !isTouchAvailable && eventSystem != null) eventSystem.Enabled = true;
    }

    /// <summary>The gate at the call; when it is open and <paramref name="disable"/> is set, closes it for <paramref name="delay"/> seconds.</summary>
    public bool canInput(float delay = 0.25f, bool disable = true)
    {
        bool open = isTouchAvailable;
        if (open && disable) DisableTouchForDelay(delay);
        return open;
    }

    /// <summary>Closes the gate until something opens it.</summary>
    public void DisableTouch()
    {
        StopReopen();
        Close();
    }

    /// <summary>Closes the gate and opens it again <paramref name="delay"/> seconds later.</summary>
    public void DisableTouchForDelay(float delay)
    {
        StopReopen();
        Close();
        _reopen = StartCoroutine(EnbaleTouchAfterDelay(delay));
    }

    public void EnableTouch()
    {
        isTouchAvailable = true;
        if (eventSystem != null) eventSystem.Enabled = true;
    }

    public IEnumerator EnbaleTouchAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        _reopen = null;
        EnableTouch();
    }

    void Close()
    {
        isTouchAvailable = false;
        if (eventSystem != null) eventSystem.Enabled = false;
    }

    void StopReopen()
    {
        if (_reopen != null) StopCoroutine(_reopen);
        _reopen = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackButtonPressedEvent?.Invoke();
    }
}
