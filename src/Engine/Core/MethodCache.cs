/*
 * Turns a method name into a call on an object. Methods gathers the candidates for a runtime type
 * once and keeps them, most derived class first; the other members choose among them by parameter
 * count and argument. TryInvoke calls the method and starts a returned iterator as a coroutine
 * when the target is a Behaviour, while TryGetRoutine hands the iterator to its caller unstarted.
 * Exceptions thrown by the called method are logged here and do not reach the caller.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Calmkit.Engine;

/// <summary>Finds and calls a component's methods by name, as messages, delayed calls and UI bindings do.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>
    /// Climbs class by class, since reflection on a derived type does not list the private methods
    /// of its bases. An override shares its base definition with the method it overrides, so only
    /// the most derived one is kept. A name with no match caches an empty array, so the search is
    /// not repeated.
    /// </summary>
    static MethodInfo[] Methods(Type t, string name) => Cache.GetOrAdd((t, name), k =>
    {
        var list = new List<MethodInfo>();
        for (var type = k.Item1; type != null && type != typeof(object); type = type.BaseType)
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == k.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 &&
                    !list.Any(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                    list.Add(m);
        return list.ToArray();
    });

    static readonly ConcurrentDictionary<MethodInfo, ParameterInfo[]> ParameterCache = new();

    // A method's parameters, looked up once: asking the method makes a new array every time.
    static ParameterInfo[] Parameters(MethodInfo m) => ParameterCache.GetOrAdd(m, static x => x.GetParameters());

    public static bool HasParameterlessMethod(object target, string name)
    {
        foreach (var m in Methods(target.GetType(), name)) if (Parameters(m).Length == 0) return true;
        return false;
    }

    /// <summary>Whether a method of that name takes one parameter, so a call by name may be handed a value.</summary>
    public static bool HasMethodTakingOne(Type type, string name)
    {
        foreach (var m in Methods(type, name)) if (Parameters(m).Length == 1) return true;
        return false;
    }

    /// <summary>
    /// True for a method with one parameter as well as for one with none.
    /// </summary>
    public static bool HasMethod(object target, string name) => Methods(target.GetType(), name).Length > 0;

    /// <summary>Calls the method with the argument when it takes one parameter that fits, or without one.</summary>
    public static bool TryInvoke(object target, string name, object? argument, out object? result)
    {
        result = null;
        var methods = Methods(target.GetType(), name);
        if (methods.Length == 0) return false;
        MethodInfo? chosen = null; object?[]? args = null;
        // A one-parameter method that accepts the argument beats a parameterless one. A null
        // argument fits reference and nullable parameters: with Hit(int) and Hit(), null ends up
        // at Hit(), but with Hit(string) and Hit() it calls Hit(string) with null.
        foreach (var m in methods)
        {
            var ps = Parameters(m);
            if (ps.Length == 1 && TryConvert(argument, ps[0].ParameterType, out var converted)) { chosen = m; args = new[] { converted }; break; }
        }
        if (chosen == null)
        {
            foreach (var m in methods) if (Parameters(m).Length == 0) { chosen = m; break; }
            if (chosen == null)
            {
                // Logged because the name exists but no overload fits; a name that is missing
                // altogether returns false silently above.
                Log.Error($"{target.GetType().Name}.{name} cannot take the argument {argument ?? "null"}.");
                return false;
            }
            args = Array.Empty<object?>();
        }
        try
        {
            result = chosen.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Logs the method's own exception rather than reflection's wrapper. The result stays
            // null and the call still counts as made.
            Log.Exception(e.InnerException, $"{target.GetType().Name}.{name}");
        }
        // On a target that is not a Behaviour the iterator is only handed back in the result, and
        // nothing runs it.
        if (result is IEnumerator routine && target is Behaviour b)
        {
            // A message to an iterator method starts it as a routine, as the engine always did.
            b.StartCoroutine(routine);
        }
        return true;
    }

    /// <summary>
    /// Takes the first fitting method in cache order, so unlike TryInvoke it gives one-parameter
    /// methods no preference. A parameterless match ignores the argument. A null return or an
    /// exception ends the search with false.
    /// </summary>
    public static bool TryGetRoutine(object target, string name, object? argument, out IEnumerator routine)
    {
        routine = null!;
        foreach (var m in Methods(target.GetType(), name))
        {
            if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
            var ps = m.GetParameters();
            object?[] args;
            if (ps.Length == 0) args = Array.Empty<object?>();
            else if (TryConvert(argument, ps[0].ParameterType, out var conv)) args = new[] { conv };
            else continue;
            try
            {
                // Calling an iterator method only creates the iterator; its body starts when the
                // caller first advances it.
                routine = (IEnumerator)m.Invoke(target, args)!;
                return routine != null;
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                Log.Exception(e.InnerException, $"{target.GetType().Name}.{name}");
                return false;
            }
        }
        return false;
    }

    static bool TryConvert(object? value, Type to, out object? converted)
    {
        converted = null;
        // Null fits reference types and nullable value types, but not a plain int or enum.
        if (value == null) { converted = null; return !to.IsValueType || Nullable.GetUnderlyingType(to) != null; }
        if (to.IsInstanceOfType(value)) { converted = value; return true; }
        try
        {
            if (to.IsEnum && value is int i) { converted = Enum.ToObject(to, i); return true; }
            if (value is IConvertible && (to.IsPrimitive || to == typeof(string) || to == typeof(decimal)))
            {
                // The invariant culture makes "1.5" convert to the same float on every machine.
                // Fractions going to an integer are rounded, with halves to the even number, so
                // 2.5 becomes 2.
                converted = Convert.ChangeType(value, to, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception) { }
        // A failed conversion, such as "abc" to int or 300 to byte, means only that this overload
        // does not fit, so the caller can try another.
        return false;
    }
}
