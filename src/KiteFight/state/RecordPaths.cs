using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>
/// Reads one value out of a record by a path such as <c>coins</c>, <c>charPrice[4].isUnlocked</c>
/// or <c>selectedMode</c>: public fields and properties (instance first, then static) of components,
/// of <see cref="IReadByPath"/> types and of arrays, and integer indexes into arrays and lists. Scenario
/// checks compare the result as text.
/// </summary>
public static class RecordPaths
{
    /// <summary>What a trimmed build keeps of a type that paths read into.</summary>
    internal const DynamicallyAccessedMemberTypes ReadByPathMembers = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    /// <summary>The value as invariant text ("550", "0.3", "True"), "null" for a null value, or null when the path names nothing.</summary>
    public static string? Read(object? root, string path) => TryRead(root, path, out var text, out _) ? text : null;

    /// <summary>Like <see cref="Read"/>, with a reason when the path names nothing.</summary>
    public static bool TryRead(object? root, string path, out string? text, out string error)
    {
        text = null;
        error = "";
        if (root is null)
        {
            error = "there is no record to read";
            return false;
        }
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "the path is empty";
            return false;
        }
        object? cur = root;
        string walked = "";
        foreach (var part in path.Trim().Split('.'))
        {
            int bracket = part.IndexOf('[');
            string name = bracket < 0 ? part : part[..bracket];
            if (name.Length > 0)
            {
                if (cur is null)
                {
                    error = $"{walked} is null";
                    return false;
                }
                if (cur is not (Component or IReadByPath or Array))
                {
                    error = $"{(walked.Length == 0 ? root.GetType().Name : walked)} cannot be read by name";
                    return false;
                }
                if (!TryMember(cur, name, out cur))
                {
                    error = $"{(walked.Length == 0 ? root.GetType().Name : walked)} has no field '{name}'";
                    return false;
                }
                walked = walked.Length == 0 ? name : walked + "." + name;
            }
            else if (bracket < 0)
            {
                error = $"'{path}' has an empty part";
                return false;
            }
            int at = bracket;
            while (at >= 0 && at < part.Length)
            {
                int close = part.IndexOf(']', at);
                if (part[at] != '[' || close < 0 || !int.TryParse(part.AsSpan(at + 1, close - at - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                {
                    error = $"'{part}' is not a name followed by [number] indexes";
                    return false;
                }
                if (!TryIndex(cur, index, out cur, out int count))
                {
                    error = count < 0 ? $"{walked} cannot be indexed" : $"{walked} has {count} entries, no [{index}]";
                    return false;
                }
                walked += $"[{index}]";
                at = close + 1;
            }
        }
        text = Format(cur);
        return true;
    }

    /// <summary>How a value reads in a check: invariant numbers, True/False, null.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        EngineObject o when !o => "null",
        bool b => b ? "True" : "False",
        string s => s,
        EngineObject o => o.Name,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static bool TryMember(object target, string name, out object? value)
    {
        value = null;
        return target switch
        {
            Component c => TryMember(c, name, out value),
            IReadByPath r => TryMember(r, name, out value),
            Array a => TryMember(typeof(Array), a, name, out value),
            _ => false,
        };
    }

    // One overload for each kind of type paths may read, so the trimmer sees which type is read.
    private static bool TryMember(Component c, string name, out object? value) => TryMember(c.GetType(), c, name, out value);

    private static bool TryMember(IReadByPath r, string name, out object? value) => TryMember(r.GetType(), r, name, out value);

    private static bool TryMember([DynamicallyAccessedMembers(ReadByPathMembers)] Type type, object target, string name, out object? value)
    {
        const BindingFlags instance = BindingFlags.Public | BindingFlags.Instance;
        const BindingFlags statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        return TryRead(type.GetField(name, instance), type.GetProperty(name, instance), target, out value)
            || TryRead(type.GetField(name, statics), type.GetProperty(name, statics), null, out value);
    }

    private static bool TryRead(FieldInfo? field, PropertyInfo? property, object? target, out object? value)
    {
        value = null;
        if (field is not null) value = field.GetValue(target);
        else if (property is not null && property.GetIndexParameters().Length == 0 && property.CanRead) value = property.GetValue(target);
        else return false;
        return true;
    }

    private static bool TryIndex(object? target, int index, out object? value, out int count)
    {
        value = null;
        count = -1;
        if (target is IList list)
        {
            count = list.Count;
            if (index >= count) return false;
            value = list[index];
            return true;
        }
        return false;
    }
}

/// <summary>A type whose public fields and properties record paths may read (kept in a trimmed build).</summary>
[DynamicallyAccessedMembers(RecordPaths.ReadByPathMembers)]
public interface IReadByPath;
