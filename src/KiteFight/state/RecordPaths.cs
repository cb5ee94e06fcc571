using System.Collections;
using System.Globalization;
using System.Reflection;
using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>
/// Reads one value out of a record by a path such as <c>coins</c>, <c>charPrice[4].isUnlocked</c>
/// or <c>selectedMode</c>: public fields and properties (instance first, then static), and integer
/// indexes into arrays and lists. Scenario checks compare the result as text.
/// </summary>
public static class RecordPaths
{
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
        var type = target.GetType();
        foreach (var flags in new[] { BindingFlags.Public | BindingFlags.Instance, BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy })
        {
            var obj = (flags & BindingFlags.Static) != 0 ? null : target;
            if (type.GetField(name, flags) is { } f)
            {
                value = f.GetValue(obj);
                return true;
            }
            if (type.GetProperty(name, flags) is { } p && p.GetIndexParameters().Length == 0 && p.CanRead)
            {
                value = p.GetValue(obj);
                return true;
            }
        }
        value = null;
        return false;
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
