/*
 * Makes copies of engine objects for Instantiate, which picks a path by kind: a game object is
 * copied with its whole tree, a component by copying its object's tree and picking its
 * counterpart, an asset through CopyAsset. CopyTree works in passes over one map from source to
 * copy: CopyObjects builds the objects and fills the map, CopyFields then sets field values, and
 * AfterCopy runs last. The map must be complete before the field pass, or references to parts not
 * yet built would still point at the source.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Calmkit.Engine;

/// <summary>
/// Copies an object tree: every component with its field values, references that point inside the tree
/// remapped to the copy. Lists, arrays and [Serializable] classes are copied; other references (assets,
/// outside objects) are shared; [NonSerialized] fields, delegates and other containers keep the new
/// component's own initial values, as a freshly made component would have them.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// DeclaredOnly because the field walks climb the base types themselves: reflection leaves out
    /// a base's private fields, and without the flag inherited public ones would be listed twice.
    /// </summary>
    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.Destroyed) throw new ArgumentNullException(nameof(original), "The object to copy is empty.");
        var state = Runtime.State;
        switch (original)
        {
            case GameObject go:
                return (T)(EngineObject)state.Deferred(() => CopyTree(go, parent, position, rotation, worldPositionStays), g => g);
            case Component c:
            {
                var copyRoot = state.Deferred(() => CopyTree(c.GameObject, parent, position, rotation, worldPositionStays), g => g);
                // Matched by position: CopyObjects appends copies in the source's component order,
                // so a component at index 2 is looked up at index 2 of the copy.
                int index = c.GameObject.ComponentList.IndexOf(c);
                return (T)(EngineObject)copyRoot.ComponentList[index];
            }
            case ICopyableAsset asset:
                return (T)asset.CopyAsset();
            default:
                throw new NotSupportedException($"{original.GetType().Name} cannot be copied.");
        }
    }

    static GameObject CopyTree(GameObject source, Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation, bool worldPositionStays)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(source, map);
        if (parent != null) root.Transform.SetParent(parent, false);
        // A given pose counts only when both parts are there; a position alone falls through to
        // the next case. If neither case applies, the copy keeps the pose CopyObjects gave it.
        if (position is { } p && rotation is { } r) { root.Transform.Rotation = r; root.Transform.Position = p; }
        else if (parent != null && worldPositionStays)
        {
            root.Transform.Rotation = source.Transform.Rotation;
            root.Transform.Position = source.Transform.Position;
        }
        // Fields after the whole tree exists, so references to any part of it can be remapped.
        foreach (var (from, to) in map)
            if (from is Component fc && to is Component tc && from is not Transform) CopyFields(fc, tc, map);
        // A pass of its own, so the hook runs once the field pass is over for the whole tree.
        // Transforms get it too, though the field pass skips them.
        foreach (var (from, to) in map)
            if (from is Component fc && to is Component tc) tc.AfterCopy(fc);
        return root;
    }

    static GameObject CopyObjects(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        bool rect = src.Transform is RectTransform;
        var go = rect ? new GameObject(src.Name, typeof(RectTransform)) : new GameObject(src.Name);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go.IsStatic = src.IsStatic;
        go.SetActiveSilently(src.ActiveSelf);
        map[src] = go;
        map[src.Transform] = go.Transform;
        go.Transform.CopyPoseFrom(src.Transform);
        if (src.Transform is RectTransform srt && go.Transform is RectTransform drt) drt.CopyRectFrom(srt);
        foreach (var c in src.ComponentList)
        {
            // The new object already has its transform. A destroyed component gets no map entry,
            // so a reference to it stays as it was.
            if (c is Transform || c.Destroyed) continue;
            // A fresh instance, so fields that are not copied hold their initial values.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.GameObject = go;
            // FieldsOf stops below Behaviour, so CopyFields would not carry the enabled flag over.
            if (c is Behaviour b && copy is Behaviour cb) cb.SetEnabledSilently(b.Enabled);
            go.ComponentList.Add(copy);
            go.ComponentsVersion++;
            TreeShape.Changed();
            map[c] = copy;
        }
        foreach (var child in src.Transform.ChildList)
        {
            var cc = CopyObjects(child.GameObject, map);
            Runtime.State.Reparent(cc.Transform, go.Transform);
            cc.Transform.MarkDirty();
        }
        return go;
    }

    /// <summary>
    /// Lists a component type's fields to copy, its own first and then its bases' up to the
    /// engine's base classes, whose state stays the copy's own. The result is cached and shared, so
    /// callers must not change the array.
    /// </summary>
    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var type = t; type != null && type != typeof(Behaviour) && type != typeof(Component) && type != typeof(EngineObject) && type != typeof(object); type = type.BaseType)
                foreach (var fi in type.GetFields(InstanceFields))
                {
                    if (fi.IsDefined(typeof(NonSerializedAttribute)) || fi.IsInitOnly || typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                    // Compiler-made fields are skipped, except the backing fields of auto-properties, which are data.
                    bool generated = fi.IsDefined(typeof(CompilerGeneratedAttribute));
                    // The backing field of a settable auto-property passes here; that of a
                    // get-only one is readonly and was dropped above.
                    if (!generated || fi.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) list.Add(fi);
                }
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var v = f.GetValue(from);
            if (TryCopyValue(v, f.FieldType, map, out var copied)) f.SetValue(to, copied);
        }
    }

    /// <summary>
    /// Gives the value to store in the copy, calling itself for elements and fields. False tells
    /// CopyFields to leave the destination's value alone. Only engine objects go through the map,
    /// so one list held by two fields becomes two lists.
    /// </summary>
    static bool TryCopyValue(object? v, Type declared, Dictionary<EngineObject, EngineObject> map, out object? result)
    {
        result = v;
        switch (v)
        {
            case null: return true;
            case string: return true;
            case EngineObject eo:
                result = map.TryGetValue(eo, out var mapped) ? mapped : eo;
                return true;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                // An element that cannot be copied is put in as the same reference, since a new
                // slot has no initial value to keep: an array of two dictionaries becomes a new
                // array with the same two.
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++)
                    copy.SetValue(TryCopyValue(arr.GetValue(i), et, map, out var e) ? e : arr.GetValue(i), i);
                result = copy;
                return true;
            }
        }
        var t = v.GetType();
        if (t.IsValueType) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var item in src) copy.Add(TryCopyValue(item, et, map, out var e) ? e : item);
            result = copy;
            return true;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) && IsGameDataType(t))
        {
            object copy;
            // The constructor runs so that fields not copied below hold their initial values; a
            // class without a parameterless one gets a blank instance, where such fields stay zero
            // or null.
            try { copy = Activator.CreateInstance(t, nonPublic: true) ?? RuntimeHelpers.GetUninitializedObject(t); }
            catch (MissingMethodException) { copy = RuntimeHelpers.GetUninitializedObject(t); }
            foreach (var f in SerializableFields(t))
                if (TryCopyValue(f.GetValue(v), f.FieldType, map, out var fv)) f.SetValue(copy, fv);
            result = copy;
            return true;
        }
        // Containers the engine does not copy (dictionaries, sets, plain objects): the copy keeps its own.
        return false;
    }

    // Framework types are [Serializable] too (dictionaries, sets); their insides are not game data.
    static bool IsGameDataType(Type t) => t.Assembly != typeof(object).Assembly && !(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal);

    /// <summary>
    /// Unlike FieldsOf, this includes readonly fields and climbs up to object, and it is worked out
    /// anew on each call.
    /// </summary>
    static IEnumerable<FieldInfo> SerializableFields(Type t)
    {
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(InstanceFields))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType)) yield return f;
    }
}

/// <summary>An asset that <see cref="EngineObject.Instantiate{T}(T)"/> can copy (meshes, materials, textures).</summary>
internal interface ICopyableAsset
{
    /// <summary>
    /// Instantiate casts the result to the caller's type, so an asset must return a copy of its own
    /// type.
    /// </summary>
    EngineObject CopyAsset();
}
