using System.Reflection;
using System.Runtime.CompilerServices;

namespace Calmkit.Engine;

/// <summary>
/// Compiles, on a background thread once per process, code that would otherwise be compiled on the frame that first
/// takes it. First the engine's frame path, in about the order the first frames reach it, so that most of it is
/// ready before the first frame needs it; then the 2D physics library's contact code and what a scene's first touch
/// brings (a copy of an object, the first contacts: each such first took a frame of 5 to 13 ms). The rest of the
/// engine is left to its first call: compiling all of it kept a core busy for over a second at every boot, mostly
/// for code a run never reaches, and finished the frame path later.
/// </summary>
internal static class CodeWarmup
{
    static int _started;

    /// <summary>
    /// The engine's types the app's first frames run (the splash and the main menu), in about the order the frame
    /// first reaches them: the frame loop and its clocks, the 2D world's step, the UI and its events, tweens, drawing
    /// data, text, sound, buttons. Measured from the code the main thread compiled in its first 400 frames.
    /// </summary>
    static readonly Type[] FramePath =
    {
        typeof(RuntimeState), typeof(Runtime), typeof(EngineObject), typeof(GameObject), typeof(Component), typeof(Behaviour),
        typeof(Transform), typeof(Scene), typeof(SceneManager), typeof(Snapshot), typeof(Log),
        typeof(Time), typeof(RoutineScheduler), typeof(Coroutine), typeof(YieldInstruction), typeof(WaitForSeconds),
        typeof(InvokeScheduler), typeof(MainThread), typeof(DelayQueue), typeof(ThreadPoolScheduler),
        typeof(Input), typeof(InputState), typeof(Cursor), typeof(Application), typeof(Connectivity),
        typeof(Physics2DWorld), typeof(Contacts2D), typeof(Physics2D), typeof(World3D), typeof(Physics), typeof(AnimatorSystem),
        typeof(UiSystem), typeof(UiDrawItem), typeof(EventSystem), typeof(PointerEventData), typeof(BaseEventData),
        typeof(Canvas), typeof(CanvasScaler), typeof(RectTransform), typeof(Graphic), typeof(UiMesh), typeof(UiVertex),
        typeof(Image), typeof(Sprite), typeof(Texture2D), typeof(Camera), typeof(RenderWorld), typeof(Gui),
        typeof(TweenSystem), typeof(Tween), typeof(ValueTween<float>), typeof(FloatTween), typeof(ValueTween<System.Numerics.Vector3>),
        typeof(Vector3Tween), typeof(EulerTween), typeof(TweenExtensions), typeof(Easing),
        typeof(Text), typeof(Font), typeof(TextLayoutSettings), typeof(TextLayout), typeof(TextGlyph), typeof(TextLine),
        typeof(TextLayoutResult), typeof(Shadow),
        typeof(AudioSystem), typeof(AudioSource), typeof(AudioListener), typeof(AudioVoice), typeof(AudioClip),
        typeof(Selectable), typeof(ColorBlock), typeof(Button), typeof(UiEventBase), typeof(PersistentCall),
        typeof(Color), typeof(Rect), typeof(MathX), typeof(Quat), typeof(Rand),
    };

    /// <summary>
    /// What the first touches bring beyond the frame path: the catalogue that the main menu's Start opens (its
    /// scrolling grid), the first copy of an object, the first 2D bodies and shapes.
    /// </summary>
    static readonly Type[] FirstTouch =
    {
        typeof(ScrollRect), typeof(Scrollbar), typeof(LayoutGroup), typeof(GridLayoutGroup), typeof(LayoutUtility),
        typeof(LayoutRebuilder), typeof(LayoutRunner), typeof(ContentSizeFitter), typeof(LayoutElement), typeof(RectTransformUtility),
        typeof(Toggle), typeof(UiFactory),
        typeof(InputFeed), typeof(ExecuteEvents), typeof(ObjectCloner), typeof(Renderer), typeof(Rigidbody2D), typeof(Collider2D),
        typeof(BoxCollider2D), typeof(CircleCollider2D), typeof(PolygonCollider2D), typeof(Shapes2D), typeof(Convert2D),
        typeof(Collision2D), typeof(HandlerFlags), typeof(Tweens), typeof(VibrateTween),
    };

    static readonly string[] PhysicsNamespaces =
    {
        "nkast.Aether.Physics2D.Collision", "nkast.Aether.Physics2D.Dynamics", "nkast.Aether.Physics2D.Common",
    };

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        var thread = new Thread(Compile) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        thread.Start();
    }

    static void Compile()
    {
        foreach (var t in FramePath) Prepare(t);
        // The physics library's whole collision, contact and solver code: each kind of contact (a circle on a box, a
        // time of impact, a sensor) takes its own path on its first meeting, in whichever 2D scene the player opens.
        Type?[] types;
        try { types = typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
            if (t != null && Array.Exists(PhysicsNamespaces, n => t.Namespace?.StartsWith(n, StringComparison.Ordinal) == true)) Prepare(t, nested: false);
        foreach (var t in FirstTouch) Prepare(t);
    }

    /// <summary>A type's methods and constructors, and with <paramref name="nested"/> those of its nested types (its closures and iterators).</summary>
    static void Prepare(Type t, bool nested = true)
    {
        if (t.ContainsGenericParameters || t.IsInterface) return;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in t.GetMethods(all))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Compile(m);
        foreach (var c in t.GetConstructors(all))
            if (!c.IsStatic) Compile(c);
        if (nested)
            foreach (var n in t.GetNestedTypes(all)) Prepare(n);
    }

    static void Compile(MethodBase m)
    {
        // Methods without a body of their own (native, runtime-provided) or that cannot be compiled ahead are left to their first call.
        try
        {
            if (m.GetMethodBody() == null) return;
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception) { }
    }
}
