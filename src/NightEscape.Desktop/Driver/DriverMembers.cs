/*
 * Finds, reads and writes public members by name through reflection, for the driver's get and set
 * commands. Locate splits an expression into a target and a member chain, asks DriverTargets for
 * the target, and lets Walk follow the chain to a Location. Assign starts from such a Location,
 * turns the text into the member's type with Convert, writes it to the member or list element, and
 * returns the value read back. Mistakes in the expression or the text are reported as
 * DriverException, whose message becomes the error text of the answer.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace NightEscape.Desktop.Driver;

/// <summary>
/// Reads and writes public fields and properties along a chain such as "weapons[1].name",
/// starting at an object, or at a type for class-wide members.
/// </summary>
public static partial class DriverMembers
{
    /// <summary>
    /// FlattenHierarchy adds the public static members of base classes, which reflection otherwise
    /// leaves out when asked about a derived type.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// One link of a chain: a name, then any number of indexes. The minus sign is let through so
    /// that "[-1]" reaches the range check in Element and gets its clearer message.
    /// </summary>
    [GeneratedRegex(@"^(?<name>[A-Za-z_][A-Za-z0-9_]*)(?<idx>(\[-?\d+\])*)$")]
    private static partial Regex SegmentPattern();

    /// <summary>
    /// "weapons[1][0]" becomes the name "weapons" with the indexes 1 and 0; a name without brackets
    /// has an empty array.
    /// </summary>
    private sealed record Segment(string Name, int[] Indexes);

    /// <summary>A place a value was read from: enough to write it back.</summary>
    public sealed class Location
    {
        public object? Holder;          // null for a class-wide member
        public Type HolderType = typeof(object);
        public MemberInfo? Member;      // null when only an element of a list is addressed at the root
        /// <summary>
        /// The indexes of the last link alone; those of earlier links were followed while walking
        /// and are already part of Holder.
        /// </summary>
        public int[] Indexes = System.Array.Empty<int>();
        /// <summary>
        /// What is left after the indexes are applied: for "weapons[1]" it is the element, not the
        /// list.
        /// </summary>
        public object? Value;
    }

    /// <summary>
    /// Splits "target.member.chain" at each dot from the left and takes the first split whose target
    /// exists and whose chain can be read. With no member the target itself is the value.
    /// </summary>
    public static Location Locate(string expression)
    {
        expression = expression.Trim();
        if (expression.Length == 0) throw new DriverException("nothing to read");
        string? firstError = null;
        var splits = new List<(string Target, string Chain)>();
        // Object names may contain dots, so each dot is a possible border: "a.b.c" gives ("a",
        // "b.c"), then ("a.b", "c"), and last the whole text with no chain. A dot in first place
        // makes no split, since the target would be empty.
        for (int i = expression.IndexOf('.'); i > 0; i = expression.IndexOf('.', i + 1))
            splits.Add((expression[..i], expression[(i + 1)..]));
        splits.Add((expression, ""));

        foreach (var (target, chain) in splits)
        {
            var obj = DriverTargets.Resolve(target, out var why);
            if (obj != null)
            {
                // A chain that fails here does not end the search, because a longer target may
                // still fit. The first error is kept, as it is the one reported if no later split
                // works.
                try { return Walk(obj, obj.GetType(), chain); }
                catch (DriverException e) { firstError ??= e.Message; }
            }
            else if (target.StartsWith('@') || target.Contains('@'))
            {
                firstError ??= why;
            }
            // Also tried when an object of this name was found but its chain failed, since an
            // object and a class can share a name. There must be a chain, because a bare type has
            // no value to give.
            if (!target.StartsWith('@') && chain.Length > 0 && DriverTargets.FindType(target) is { } type)
            {
                try { return Walk(null, type, chain); }
                catch (DriverException e) { firstError ??= e.Message; }
            }
        }
        if (firstError != null) throw new DriverException(firstError);
        int dot = expression.IndexOf('.');
        throw new DriverException($"no object, component or type named '{(dot > 0 ? expression[..dot] : expression)}'");
    }

    /// <summary>
    /// Follows the chain from an object, or from a type when start is null, in which case the first
    /// link must be a static member. After each link the runtime type of the value is used, so
    /// members of a derived class are found behind a member declared as its base.
    /// </summary>
    private static Location Walk(object? start, Type startType, string chain)
    {
        var loc = new Location { Holder = start, HolderType = startType, Value = start };
        // The location of a bare target has no Member, which is how Assign knows there is nothing
        // to write to.
        if (chain.Length == 0) return loc;
        var segments = Parse(chain);
        object? current = start;
        Type currentType = startType;
        for (int s = 0; s < segments.Count; s++)
        {
            var seg = segments[s];
            if (current is EngineObject { IsAlive: false }) throw new DriverException($"the object before '{seg.Name}' was destroyed");
            var member = FindMember(currentType, seg.Name, current == null)
                ?? throw new DriverException($"{currentType.Name} has no public member '{seg.Name}'");
            object? value = Read(member, current);
            // Holder is the object that owns the member, recorded before the indexes are applied,
            // so that Assign can read the list again and write into it.
            loc = new Location { Holder = current, HolderType = currentType, Member = member, Indexes = seg.Indexes, Value = value };
            foreach (int index in seg.Indexes)
            {
                value = Element(value, index, seg.Name);
            }
            loc.Value = value;
            // Null is an error in the middle of a chain, where there is nothing to go on from, but
            // a proper result at its end.
            if (s < segments.Count - 1)
            {
                if (value == null) throw new DriverException($"'{seg.Name}' is null");
                current = value;
                currentType = value.GetType();
            }
        }
        return loc;
    }

    private static List<Segment> Parse(string chain)
    {
        var list = new List<Segment>();
        // Two dots in a row leave an empty part, which the pattern refuses.
        foreach (var part in chain.Split('.'))
        {
            var m = SegmentPattern().Match(part);
            if (!m.Success) throw new DriverException($"'{part}' is not a member name (use name or name[index])");
            var idx = Regex.Matches(m.Groups["idx"].Value, @"-?\d+").Select(x => int.Parse(x.Value, CultureInfo.InvariantCulture)).ToArray();
            list.Add(new Segment(m.Groups["name"].Value, idx));
        }
        return list;
    }

    /// <summary>
    /// An exact match is looked for among all members before case is ignored, so "Health" and
    /// "health" stay apart when a type has both. With staticOnly, instance members are passed over,
    /// as there is no object to read them from.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name, bool staticOnly)
    {
        // "active" on a scene object is its own active flag; setting it calls SetActive.
        if (type == typeof(GameObject) && name == "active") name = nameof(GameObject.ActiveSelf);
        MemberInfo? Pick(StringComparison cmp)
        {
            foreach (var m in type.GetMembers(Flags))
            {
                if (!string.Equals(m.Name, name, cmp)) continue;
                if (m is FieldInfo f && (!staticOnly || f.IsStatic)) return f;
                // Properties that take parameters (indexers) or have no public getter are passed
                // over, so Read can call GetMethod without a null check.
                if (m is PropertyInfo p && p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } g && (!staticOnly || g.IsStatic)) return p;
            }
            return null;
        }
        return Pick(StringComparison.Ordinal) ?? Pick(StringComparison.OrdinalIgnoreCase);
    }

    private static object? Read(MemberInfo member, object? holder)
    {
        try
        {
            return member switch
            {
                FieldInfo f => f.GetValue(f.IsStatic ? null : holder),
                PropertyInfo p => p.GetValue(p.GetMethod!.IsStatic ? null : holder),
                _ => null,
            };
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps what a getter throws; the inner exception is the one that tells the
            // caller what went wrong.
            throw new DriverException($"reading '{member.Name}' failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
    }

    private static object? Element(object? list, int index, string name)
    {
        switch (list)
        {
            case null: throw new DriverException($"'{name}' is null");
            // Arrays are IList too, but go first because they have their own way to read an
            // element.
            case Array a:
                if (index < 0 || index >= a.Length) throw new DriverException($"index {index} is outside '{name}' (length {a.Length})");
                return a.GetValue(index);
            case IList l:
                if (index < 0 || index >= l.Count) throw new DriverException($"index {index} is outside '{name}' (length {l.Count})");
                return l[index];
            default: throw new DriverException($"'{name}' is not an array or list");
        }
    }

    /// <summary>Writes a number, bool or string given as text to the member at the end of the chain.</summary>
    public static object? Assign(string expression, string text)
    {
        // Locating also reads the member, so a getter that throws stops the command before
        // anything is written.
        var loc = Locate(expression);
        if (loc.Member == null) throw new DriverException("name a member to set, e.g. target.member");
        var member = loc.Member;
        bool isStatic = member is FieldInfo { IsStatic: true } || member is PropertyInfo { GetMethod.IsStatic: true };
        if (!isStatic && loc.Holder == null) throw new DriverException($"'{member.Name}' belongs to an object");
        // Reading a struct member gives a boxed copy. A write to the X of a position would change
        // that copy and leave the object as it was, so it is refused instead of seeming to work.
        if (!isStatic && loc.Holder!.GetType().IsValueType) throw new DriverException($"'{member.Name}' is part of a value copy and cannot be set");
        Type memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;

        if (loc.Holder is GameObject go && member.Name == nameof(GameObject.ActiveSelf))
        {
            go.SetActive((bool)Convert(text, typeof(bool))!);
            return go.ActiveSelf;
        }

        // The whole member is replaced. The answer is read back after the write, so it shows what
        // the setter kept, which may differ from the value given.
        if (loc.Indexes.Length == 0)
        {
            object? value = Convert(text, memberType);
            Write(member, isStatic ? null : loc.Holder, value);
            return Read(member, isStatic ? null : loc.Holder);
        }

        // An element: walk to the last list and write into it.
        object? list = Read(member, isStatic ? null : loc.Holder);
        // For "grid[2][5]" this loop fetches grid[2], and 5 is left as the place to write in that
        // row.
        for (int i = 0; i < loc.Indexes.Length - 1; i++) list = Element(list, loc.Indexes[i], member.Name);
        int last = loc.Indexes[^1];
        Element(list, last, member.Name); // range check
        switch (list)
        {
            case Array a:
                // The list is changed in place and the member itself is not written, so the
                // read-only rules in Write do not apply to elements.
                a.SetValue(Convert(text, a.GetType().GetElementType()!), last);
                return a.GetValue(last);
            case IList l:
                // For a List<T> the first type argument is the element type. A list that is not
                // generic counts as holding objects, and then the text is stored as a string.
                var et = l.GetType().IsGenericType ? l.GetType().GetGenericArguments()[0] : typeof(object);
                l[last] = Convert(text, et);
                return l[last];
            default: throw new DriverException($"'{member.Name}' is not an array or list");
        }
    }

    private static void Write(MemberInfo member, object? holder, object? value)
    {
        try
        {
            switch (member)
            {
                case FieldInfo f:
                    // Checked by hand, because reflection by itself does not refuse every write to
                    // a readonly field.
                    if (f.IsInitOnly || f.IsLiteral) throw new DriverException($"'{f.Name}' is read-only");
                    f.SetValue(holder, value);
                    break;
                case PropertyInfo p:
                    if (p.SetMethod is not { IsPublic: true }) throw new DriverException($"'{p.Name}' is read-only");
                    p.SetValue(holder, value);
                    break;
            }
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw new DriverException($"setting '{member.Name}' failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
    }

    /// <summary>A number too large for its type reads as infinity; no member is given one.</summary>
    private static T Finite<T>(T value, string text) where T : IFloatingPoint<T>
        => T.IsFinite(value) ? value : throw new DriverException($"'{text}' is not a finite number");

    /// <summary>Text to a number, bool, string or enum of the member's type.</summary>
    public static object? Convert(string text, Type type)
    {
        // An int? is parsed as an int, so no text sets such a member to null. Members typed as
        // object get the text unchanged.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string) || t == typeof(object)) return text;
        try
        {
            if (t == typeof(bool))
            {
                if (text == "1") return true;
                if (text == "0") return false;
                return bool.Parse(text);
            }
            // A number is tried before a name, and is taken even if the enum has no member with
            // that value. Names are matched without regard to case.
            if (t.IsEnum)
                return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Enum.ToObject(t, n) : Enum.Parse(t, text, true);
            if (t == typeof(int)) return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (t == typeof(float)) return Finite(float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), text);
            if (t == typeof(double)) return Finite(double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture), text);
            if (t == typeof(long)) return long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            // Covers the remaining primitive types, such as byte and char. A value out of range,
            // such as 300 for a byte, overflows and is reported below as not valid.
            if (t.IsPrimitive) return System.Convert.ChangeType(text, t, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new DriverException($"'{text}' is not a valid {t.Name}");
        }
        // Reached by types with no text form here, such as Vector3; their parts cannot be set
        // through a property either, because of the check for value copies in Assign.
        throw new DriverException($"members of type {t.Name} cannot be set (only numbers, bools and strings)");
    }
}
