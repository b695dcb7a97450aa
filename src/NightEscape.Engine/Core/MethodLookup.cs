using System.Globalization;
using System.Reflection;

namespace NightEscape.Engine;

/// <summary>Finds and calls a behaviour's operation by name, with an optional argument, as editor bindings do.</summary>
public static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? Find(Type type, string name, object? arg)
    {
        var candidates = type.GetMethods(Flags).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToArray();
        if (arg == null)
            return candidates.FirstOrDefault(m => m.GetParameters().Length == 0)
                ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && !m.GetParameters()[0].ParameterType.IsValueType);
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && CanConvert(arg, m.GetParameters()[0].ParameterType))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    public static bool CanConvert(object arg, Type target)
    {
        if (target.IsInstanceOfType(arg)) return true;
        try { Convert(arg, target); return true; } catch { return false; }
    }

    public static object? Convert(object? arg, Type target)
    {
        if (arg == null) return target.IsValueType ? Activator.CreateInstance(target) : null;
        if (target.IsInstanceOfType(arg)) return arg;
        if (arg is string s)
        {
            if (target == typeof(int)) return int.Parse(s, CultureInfo.InvariantCulture);
            if (target == typeof(float)) return float.Parse(s, CultureInfo.InvariantCulture);
            if (target == typeof(double)) return double.Parse(s, CultureInfo.InvariantCulture);
            if (target == typeof(bool)) return bool.Parse(s);
            if (target.IsEnum) return Enum.Parse(target, s, true);
        }
        if (target.IsEnum) return Enum.ToObject(target, System.Convert.ToInt32(arg, CultureInfo.InvariantCulture));
        if (target == typeof(string)) return System.Convert.ToString(arg, CultureInfo.InvariantCulture);
        return System.Convert.ChangeType(arg, target, CultureInfo.InvariantCulture);
    }

    public static object? Call(object target, MethodInfo m, object? arg)
    {
        var ps = m.GetParameters();
        object?[] args = ps.Length == 0 ? Array.Empty<object?>() : new[] { Convert(arg, ps[0].ParameterType) };
        try { return m.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
