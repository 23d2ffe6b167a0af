/*
 * Turns the type name given for an asset into a class that can be instantiated, or throws an
 * AssetJsonException whose message tells which check failed.
 */
namespace Regolith.Storage;

/// <summary>Finds the class of an asset file by its full name among the loaded assemblies.</summary>
internal static class AssetTypes
{
    public static Type Find(string fullName)
    {
        // Assemblies without the type yield null, which OfType drops; Distinct keeps one Type
        // reached through two assemblies from counting as ambiguous.
        var matches = AppDomain.CurrentDomain.GetAssemblies()
            .Where(assembly => !assembly.IsDynamic)
            .Select(assembly => assembly.GetType(fullName, throwOnError: false))
            .OfType<Type>()
            .Distinct()
            .ToList();
        if (matches.Count == 0)
        {
            throw new AssetJsonException($"unknown type \"{fullName}\"");
        }

        if (matches.Count > 1)
        {
            throw new AssetJsonException($"type \"{fullName}\" is defined in more than one assembly");
        }

        var type = matches[0];
        // DataAsset itself passes the assignability test but is abstract, so it is refused here
        // too.
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
        {
            throw new AssetJsonException($"type \"{fullName}\" is not a concrete data asset");
        }

        // Non-public constructors count, so an asset class may keep its own private.
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw new AssetJsonException($"type \"{fullName}\" has no parameterless constructor");
        }

        return type;
    }
}
