/*
 * Resolves an operation name and optional argument to a method, then invokes it with the argument
 * converted to the parameter's type. Find picks among a type's cached candidates by trial
 * conversion, and Call repeats the conversion for the real invocation, so both follow the rules in
 * Convert. The cache is shared, filled on a type's first lookup and guarded by a lock.
 */
using System.Globalization;
using System.Reflection;

namespace NightEscape.Engine.Core;

/// <summary>Finds and calls a behaviour's operation by name, with an optional argument, as editor bindings do.</summary>
public static class MethodLookup
{
    /// <summary>
    /// Statics are left out. Inherited public and protected operations are found, but reflection
    /// does not list a base class's private ones.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>An operation of a name with its parameter count and first parameter's type.</summary>
    private sealed record Candidate(MethodInfo Method, int Count, Type? First);

    // A scene binds hundreds of buttons to behaviours with hundreds of operations: each type's
    // operations are listed once, by name, instead of once a binding.
    private static readonly Dictionary<Type, Dictionary<string, Candidate[]>> ByType = new();

    private static Candidate[] Candidates(Type type, string name)
    {
        lock (ByType)
        {
            if (!ByType.TryGetValue(type, out var byName))
            {
                var lists = new Dictionary<string, List<Candidate>>(StringComparer.Ordinal);
                foreach (var m in type.GetMethods(Flags))
                {
                    // An open generic method cannot be invoked without type arguments.
                    if (m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (!lists.TryGetValue(m.Name, out var list)) lists[m.Name] = list = new List<Candidate>();
                    list.Add(new Candidate(m, ps.Length, ps.Length > 0 ? ps[0].ParameterType : null));
                }
                byName = new Dictionary<string, Candidate[]>(StringComparer.Ordinal);
                foreach (var pair in lists) byName[pair.Key] = pair.Value.ToArray();
                ByType[type] = byName;
            }
            // An unknown name gives an empty array, so Find returns null rather than throwing.
            return byName.TryGetValue(name, out var found) ? found : Array.Empty<Candidate>();
        }
    }

    public static MethodInfo? Find(Type type, string name, object? arg)
    {
        var candidates = Candidates(type, name);
        // Without an argument, a parameterless overload wins; next comes one taking a single
        // reference type, which can receive null. An operation taking only an int is not found.
        if (arg == null)
            return First(candidates, c => c.Count == 0) ?? First(candidates, c => c.Count == 1 && !c.First!.IsValueType);
        // With "5", an overload taking an int is preferred to a parameterless one. With "abc" the
        // int conversion fails and the parameterless one is used, dropping the argument. Among
        // several that fit, the first listed wins.
        return First(candidates, c => c.Count == 1 && CanConvert(arg, c.First!)) ?? First(candidates, c => c.Count == 0);
    }

    private static MethodInfo? First(Candidate[] candidates, Func<Candidate, bool> fits)
    {
        foreach (var c in candidates) if (fits(c)) return c.Method;
        return null;
    }

    public static bool CanConvert(object arg, Type target)
    {
        if (target.IsInstanceOfType(arg)) return true;
        // Convert signals a misfit by throwing, so the attempt itself is the test and its result
        // is discarded.
        try { Convert(arg, target); return true; } catch { return false; }
    }

    public static object? Convert(object? arg, Type target)
    {
        // Null becomes the default of a value type, such as 0 for an int.
        if (arg == null) return target.IsValueType ? Activator.CreateInstance(target) : null;
        if (target.IsInstanceOfType(arg)) return arg;
        if (arg is string s)
        {
            // The invariant culture makes "1.5" parse as a float alike on every device. Text that
            // does not parse throws.
            if (target == typeof(int)) return int.Parse(s, CultureInfo.InvariantCulture);
            if (target == typeof(float)) return float.Parse(s, CultureInfo.InvariantCulture);
            if (target == typeof(double)) return double.Parse(s, CultureInfo.InvariantCulture);
            if (target == typeof(bool)) return bool.Parse(s);
            // Member names match regardless of case.
            if (target.IsEnum) return Enum.Parse(target, s, true);
        }
        if (target.IsEnum) return Enum.ToObject(target, System.Convert.ToInt32(arg, CultureInfo.InvariantCulture));
        if (target == typeof(string)) return System.Convert.ToString(arg, CultureInfo.InvariantCulture);
        // Numeric conversion rounds to the nearest, with halves going to even: 2.5 becomes 2 as an
        // int, and 3.5 becomes 4.
        return System.Convert.ChangeType(arg, target, CultureInfo.InvariantCulture);
    }

    public static object? Call(object target, MethodInfo m, object? arg)
    {
        var ps = m.GetParameters();
        // Fills one parameter at most, which suits what Find returns; a method with more would be
        // refused by Invoke.
        object?[] args = ps.Length == 0 ? Array.Empty<object?>() : new[] { Convert(arg, ps[0].ParameterType) };
        try { return m.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the operation's own exception with its stack trace, not reflection's
            // wrapper. The throw after it is never reached but lets the compiler see that this
            // path ends.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
