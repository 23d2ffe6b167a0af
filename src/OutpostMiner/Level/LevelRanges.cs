/*
 * Walks a data object by reflection, depth first, and returns at the first value that breaks the
 * attribute on its field. Check takes an object's fields and CheckList a list's entries; both hand
 * nested objects to Check and numbers to CheckNumbers, which splits vectors through Components.
 * The path grows on the way down, so a fault comes back as, say, Formations[2].Position.X. Nothing
 * is stored between calls and visited objects are not remembered, so the data must form a tree.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// Checks a read level file against the ranges declared beside its fields: every number finite and
/// within its <see cref="WithinAttribute"/>, every list within its <see cref="CountAttribute"/>,
/// all the way down. A field that holds numbers without a declared range is the code's fault, not
/// the designer's, and is reported as such.
/// </summary>
internal static class LevelRanges
{
    /// <summary>The first value out of range, as (field path, reason); null when every value holds.</summary>
    public static (string Field, string Reason)? FirstFault(object data) => Check(data, "");

    /// <summary>Whether a field holds numbers that need a declared range.</summary>
    public static bool IsNumeric(Type type) =>
        type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(uint) || type == typeof(long)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4);

    private static (string, string)? Check(object data, string path)
    {
        foreach (var field in SettingFields.Of(data.GetType()))
        {
            var fieldPath = path.Length == 0 ? field.Name : $"{path}.{field.Name}";
            var value = field.GetValue(data);
            // The order of the arms matters: strings and lists are classes too, so they must be
            // taken out before the IsClass arm would walk their inner fields. A null passes
            // without a fault, and so does a struct that IsNumeric does not name.
            var fault = value switch
            {
                null or string or bool or Enum => null,
                IList list => CheckList(field, list, fieldPath),
                _ when IsNumeric(field.FieldType) => CheckNumbers(field, value, fieldPath),
                _ when field.FieldType.IsClass => Check(value, fieldPath),
                _ => null,
            };
            if (fault is not null)
            {
                return fault;
            }
        }

        return null;
    }

    private static (string, string)? CheckList(FieldInfo field, IList list, string path)
    {
        // Both bounds are inclusive: with [Count(0, 32)], 32 entries pass and 33 fault. A list
        // without the attribute may have any length.
        if (field.GetCustomAttribute<CountAttribute>() is { } count && (list.Count < count.Min || list.Count > count.Max))
        {
            return (path, $"expected from {count.Min} to {count.Max} entries, found {list.Count}");
        }

        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var itemPath = $"{path}[{i}]";
            // Entries are sorted by their own run-time type, since the field's type is the list;
            // numbers still take their range from the list's field, so one attribute covers every
            // entry.
            var fault = item switch
            {
                null or string or bool or Enum => null,
                _ when IsNumeric(item.GetType()) => CheckNumbers(field, item, itemPath),
                _ when item.GetType().IsClass => Check(item, itemPath),
                _ => null,
            };
            if (fault is not null)
            {
                return fault;
            }
        }

        return null;
    }

    private static (string, string)? CheckNumbers(FieldInfo field, object value, string path)
    {
        var range = field.GetCustomAttribute<WithinAttribute>();
        foreach (var (suffix, number) in Components(value))
        {
            var at = path + suffix;
            // Comes before the range checks, so NaN and infinity are reported as such even on a
            // field without a range.
            if (!double.IsFinite(number))
            {
                return (at, $"expected a finite number, found {Text(number)}");
            }

            if (range is null)
            {
                return (at, "has no declared range (a fault of the game, not of the file)");
            }

            if (!range.Holds(number))
            {
                return (at, $"expected a number {range}, found {Text(number)}");
            }
        }

        return null;
    }

    private static IEnumerable<(string Suffix, double Number)> Components(object value)
    {
        switch (value)
        {
            case Vector2 v:
                yield return (".X", v.X);
                yield return (".Y", v.Y);
                break;
            case Vector3 v:
                yield return (".X", v.X);
                yield return (".Y", v.Y);
                yield return (".Z", v.Z);
                break;
            case Vector4 v:
                yield return (".X", v.X);
                yield return (".Y", v.Y);
                yield return (".Z", v.Z);
                yield return (".W", v.W);
                break;
            default:
                // Widening a float to double is exact, so its rounding shows in messages: 0.1f is
                // printed as 0.10000000149011612.
                yield return ("", Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private static string Text(double number) => number.ToString("R", CultureInfo.InvariantCulture);
}
