/*
 * Holds the objects of the scene tree. The constructor makes the transform and lists it as the
 * first component, and parent and child links run through the transforms, so searches up or down
 * go from object to transform to object. Changes of component, layer or effective active state are
 * passed to Runtime.State once the object's own fields are up to date. Lookups read the component
 * list in order and skip entries marked destroyed. Messages are handed to MethodCache, which finds
 * the methods by name.
 */
using System.Reflection;

namespace Calmkit.Engine;

public enum SendMessageOptions { DontRequireReceiver, RequireReceiver }

/// <summary>A named object in a scene: a transform, components, a tag, a layer and an active flag.</summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    /// <summary>Counts components added, so caches of what an object's components do know when to look again.</summary>
    internal int ComponentsVersion;
    /// <summary>
    /// While this is null the object counts as inactive, whatever its own flag says.
    /// </summary>
    internal Scene? SceneRef;
    internal bool IsTemplate;
    /// <summary>
    /// The object's own flag only; ActiveInHierarchy combines it with the flags of the parents.
    /// </summary>
    bool _activeSelf = true;
    int _layer;

    public GameObject() : this("GameObject") { }

    /// <summary>
    /// The transform's kind has to be known before the private constructor makes it, so the list is
    /// searched for RectTransform first. The loop then skips both transform types, as that one is
    /// already in place.
    /// </summary>
    public GameObject(string name, params Type[] components) : this(name, Array.IndexOf(components, typeof(RectTransform)) >= 0)
    {
        foreach (var t in components)
            if (t != typeof(Transform) && t != typeof(RectTransform)) AddComponent(t);
    }

    GameObject(string name, bool rect)
    {
        Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.GameObject = this;
        ComponentList.Add(Transform);
        // Told last, when name and transform are set. Components passed to the public constructor
        // are added only after this call.
        Runtime.State.OnObjectCreated(this);
    }

    /// <summary>An object kept outside every scene as a template for <see cref="EngineObject.Instantiate{T}(T)"/>; it never runs.</summary>
    public static GameObject CreateTemplate(string name, params Type[] components)
    {
        // The scope stays open until the constructor returns, so it covers adding the components
        // as well as making the object.
        using (Runtime.State.TemplateScope())
            return new GameObject(name, components);
    }

    public Transform Transform { get; internal set; }
    public RectTransform? RectTransform => Transform as RectTransform;

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            // Valid layers are 0 to 31 inclusive. A value outside is logged and the old layer
            // kept; setting the same layer again notifies nobody.
            if (value < 0 || value > 31) { Log.Error($"Layer {value} of '{Name}' is outside 0..31; kept {_layer}."); return; }
            if (_layer == value) return;
            _layer = value;
            Runtime.State.OnLayerChanged(this);
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every parent active, and living in a scene (templates never are).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // A template or an object without a scene is inactive even when its whole chain of
            // flags is on. The walk costs one step per ancestor.
            if (Destroyed || IsTemplate || SceneRef == null) return false;
            for (var t = Transform; t != null; t = t.ParentInternal)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public Scene? Scene => SceneRef;

    public bool IsStatic { get; set; }

    public void SetActive(bool value)
    {
        if (Destroyed || _activeSelf == value) return;
        // The effective state is compared, not the flag. Under an inactive parent, switching a
        // child off gives false before and false after: the flag changes, but the runtime state
        // hears nothing until the effective state does change.
        bool before = ActiveInHierarchy;
        _activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after) Runtime.State.OnHierarchyActiveChanged(this, after);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ---------- components ----------

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Returns the component now on the object, which may be one that was already there.
    /// Requirements are added before the component itself, through this same method, so their own
    /// requirements come along too.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added");
        // An object has one transform, so asking for a RectTransform replaces a plain one or
        // returns the one present.
        if (type == typeof(RectTransform))
        {
            if (Transform is RectTransform rt0) return rt0;
            return Transform.ReplaceWithRect();
        }
        if (type == typeof(Transform)) return Transform;
        if (Attribute.IsDefined(type, typeof(DisallowMultipleAttribute), true))
        {
            // An instance of a derived class counts as a duplicate, one of a base class does not.
            // With B derived from a marked A, adding A to an object holding B returns the B, while
            // adding B to an object holding A goes ahead.
            var existing = ComponentList.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.Destroyed);
            if (existing != null) { Log.Warning($"'{Name}' already has a {type.Name}; not adding another."); return existing; }
        }
        // A derived component satisfies a requirement, since GetComponent matches by
        // assignability. A required abstract type must therefore already be met by a concrete one,
        // or the nested call throws.
        foreach (var req in type.GetCustomAttributes<RequireComponentAttribute>(true))
            foreach (var rt in req.Types)
                if (GetComponent(rt) == null) AddComponent(rt);
        // Needs a parameterless constructor, which may be private. GameObject is assigned only
        // afterwards, so a component's constructor cannot use its object.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c.GameObject = this;
        ComponentList.Add(c);
        // The version and the tree shape change before the runtime state is told, so code run by
        // that call already finds the component listed and the count raised.
        ComponentsVersion++;
        TreeShape.Changed();
        Runtime.State.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// T may be an interface or a base class. With several matches, the one earliest in the list
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // T is known only as a class here, so this compares plain references; GetComponent has
        // already left out destroyed components.
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list.ToArray();
    }

    // The list itself, so walks over it use its struct enumerator instead of a boxed one.
    internal List<Component> AllComponents => ComponentList;

    /// <summary>First match on this object or a descendant (depth first). Inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Stopping here drops the whole subtree, which is right because nothing below an inactive
        // object is active.
        if (!includeInactive && !ActiveInHierarchyOrTemplate()) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        // One list is shared by the whole recursion. An object's own matches come before those of
        // its children.
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyOrTemplate()) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var child in Transform.ChildList)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.ParentInternal)
        {
            // Skips this level but keeps climbing: an object that is switched off can still have
            // an active parent, and that parent's components count.
            if (!includeInactive && !t.GameObject.ActiveInHierarchyOrTemplate()) continue;
            var r = t.GameObject.GetComponent<T>();
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Results run from this object towards the root, so the nearest matches come first.
        for (var t = Transform; t != null; t = t.ParentInternal)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchyOrTemplate()) continue;
            list.AddRange(t.GameObject.GetComponents<T>());
        }
        return list.ToArray();
    }

    // Templates count as "active" for lookups made while content wires them up.
    bool ActiveInHierarchyOrTemplate() => IsTemplate ? ActiveSelfChain() : ActiveInHierarchy;

    /// <summary>
    /// Reads the flags alone. ActiveInHierarchy would answer false for each template and hide its
    /// components from the lookups.
    /// </summary>
    bool ActiveSelfChain()
    {
        for (var t = Transform; t != null; t = t.ParentInternal)
            if (!t.GameObject._activeSelf) return false;
        return true;
    }

    // ---------- messages ----------

    /// <summary>Calls the method named <paramref name="methodName"/> on every component of this object that has one.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        if (Destroyed) return;
        bool any = false;
        // Walks a copy, because a called method may add or remove components. One added meanwhile
        // misses this message, and one destroyed meanwhile is skipped by the check below.
        foreach (var c in ComponentList.ToArray())
        {
            if (c.Destroyed) continue;
            // A method that throws still counts as a receiver, since TryInvoke logs the exception
            // and returns true.
            if (MethodCache.TryInvoke(c, methodName, value, out _)) any = true;
        }
        if (!any && options == SendMessageOptions.RequireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver on '{Name}'.");
    }

    /// <summary>
    /// Without this overload, options passed as the second argument would bind to the object
    /// parameter and be sent as the value.
    /// </summary>
    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <summary>Like <see cref="SendMessage(string, object?, SendMessageOptions)"/> on this object and every descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        // A receiver is required on this object only; descendants get the lenient option, so they
        // log no missing-receiver error.
        SendMessage(methodName, value, options);
        foreach (var child in Transform.ChildList.ToArray())
            child.GameObject.BroadcastMessage(methodName, value, SendMessageOptions.DontRequireReceiver);
    }

    // ---------- finding ----------

    /// <summary>
    /// The first active object with this name in the loaded scenes. A name with '/' is a path from a root
    /// ("Canvas/Panel/Button"); a leading '/' requires the first part to be a root.
    /// </summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            // "Canvas/Panel/Button" looks for a root named Canvas, then asks its transform for
            // "Panel/Button". "/Canvas" leaves a single part, so the root itself is the answer. If
            // the rest is missing or inactive under one root, the next root of that name is tried.
            var parts = name.TrimStart('/').Split('/');
            foreach (var root in Runtime.State.AllRoots())
            {
                if (!root.ActiveInHierarchy || root.Name != parts[0]) continue;
                var t = parts.Length == 1 ? root.Transform : root.Transform.Find(string.Join('/', parts.Skip(1)));
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in Runtime.State.AllObjects())
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        // The tag is compared first because the active test walks up the parents.
        foreach (var go in Runtime.State.AllObjects())
            if (go.CompareTag(tag) && go.ActiveInHierarchy) return go;
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        Runtime.State.AllObjects().Where(go => go.CompareTag(tag) && go.ActiveInHierarchy).ToArray();

    /// <summary>
    /// Changes the flag without telling the runtime state, so a caller that needs handlers to react
    /// must see to that itself.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;
}

/// <summary>
/// AddComponent looks this up with inheritance, so classes derived from a marked one are limited
/// too.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleAttribute : Attribute { }

/// <summary>Adding the component also adds these, when missing.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public Type[] Types { get; }
    public RequireComponentAttribute(params Type[] types) { Types = types; }
}
