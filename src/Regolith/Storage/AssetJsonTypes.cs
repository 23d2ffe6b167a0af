namespace Regolith.Storage;

/// <summary>How the asset serializer sees a field's type.</summary>
internal static class AssetJsonTypes
{
    /// <summary>Nesting beyond this is taken for a cycle between plain objects.</summary>
    public const int MaxDepth = 64;

    public const string AssetMember = "asset";

    public static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte);

    public static bool IsReal(Type type) => type == typeof(float) || type == typeof(double) || type == typeof(decimal);

    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The element type of an array or list, else null.</summary>
    public static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType() : IsList(type) ? type.GetGenericArguments()[0] : null;

    /// <summary>A class or struct written as an object of its own settings fields.</summary>
    public static bool IsPlainObject(Type type) =>
        !type.IsAbstract && !type.IsInterface && type != typeof(object) && !type.IsPointer
        && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null
            || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        && (typeof(ISerializationCallbacks).IsAssignableFrom(type)
            || !typeof(System.Collections.IEnumerable).IsAssignableFrom(type));

    public static string Describe(string path) => path.Length == 0 ? "the object" : $"field {path}";
}
