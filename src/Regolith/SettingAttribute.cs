using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Regolith;

/// <summary>
/// Marks a non-public field as a designer setting: it is copied when a template is instantiated
/// and written by the asset serializer. Public fields are settings without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SettingAttribute : Attribute;

/// <summary>Hides a setting from the designer's view; it is still copied and serialized.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HiddenAttribute : Attribute;

/// <summary>
/// Which fields of a type are settings: public instance fields and fields marked
/// <see cref="SettingAttribute"/>, minus <see cref="NonSerializedAttribute"/>, delegates and
/// compiler-generated backing fields. Base-class fields come first, in declaration order.
/// </summary>
public static class SettingFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => _cache.GetOrAdd(type, Collect);

    public static bool IsSetting(FieldInfo field) =>
        !field.IsStatic
        && !field.IsInitOnly
        && (field.IsPublic || field.IsDefined(typeof(SettingAttribute)))
        && !field.IsDefined(typeof(NonSerializedAttribute))
        && !field.IsDefined(typeof(CompilerGeneratedAttribute))
        && !typeof(Delegate).IsAssignableFrom(field.FieldType);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }

        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
            | BindingFlags.DeclaredOnly;
        return [.. chain.SelectMany(t => t.GetFields(flags)).Where(IsSetting)];
    }
}
