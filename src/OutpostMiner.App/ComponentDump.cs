/*
 * Turns the components of a scene object into a JSON array, using reflection to find and read
 * their members. Write is the entry point: it gets a type's member list from a cache that Collect
 * fills on first use, reads each member from the live component and passes the value to
 * WriteValue. IsDumpable and WriteValue are two halves of one rule: a type the first admits must
 * have a case in the second, whose default branch takes what is left to be a collection. Change
 * them together.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Regolith;

namespace OutpostMiner.App;

/// <summary>
/// Writes an object's components for the dump: each by its type name, with every field and
/// property of a simple value, public or private: numbers, booleans, strings and enums as they
/// are, a collection as its count, a reference to an object or component as that object's path.
/// A diagnostic, so it reads members by reflection; a getter that throws is left out, indexers
/// are skipped, and nothing is followed into, so no object graph can make it loop.
/// </summary>
internal static class ComponentDump
{
    /// <summary>
    /// DeclaredOnly goes with the walk up the base types in Collect: reflection on a derived type
    /// does not return private base fields, and without the flag inherited members would be listed
    /// again at each level.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by runtime type and holding only reflection handles, no values, so an entry serves all
    /// components of that type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> _members = new();

    /// <summary>
    /// Writes a named property, so the caller must have a JSON object open on the writer.
    /// </summary>
    public static void Write(Utf8JsonWriter json, SceneObject obj)
    {
        json.WriteStartArray("components");
        foreach (var component in obj.Components)
        {
            json.WriteStartObject();
            json.WriteString("type", component.GetType().Name);
            if (component is Behaviour behaviour)
            {
                // Written by hand because Collect stops before Behaviour and so does not find this
                // property.
                json.WriteBoolean("enabled", behaviour.Enabled);
            }

            foreach (var member in _members.GetOrAdd(component.GetType(), Collect))
            {
                // The value is read before its name is written; the other way round, a failing
                // getter would leave a name without a value in the JSON.
                if (member.TryRead(component, out var value))
                {
                    json.WritePropertyName(member.Key);
                    WriteValue(json, value);
                }
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        // Values arrive boxed, and a nullable boxes to null or to its plain value, so nullables
        // need no cases of their own. The finite float and double cases must stay ahead of the
        // unguarded one, and SceneObject and Component ahead of EngineObject.
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case char letter:
                json.WriteStringValue(letter.ToString());
                break;
            case Enum:
                // Gives the member name, or the number as text when no name fits the value.
                json.WriteStringValue(value.ToString());
                break;
            case float single when float.IsFinite(single):
                json.WriteNumberValue(single);
                break;
            case double real when double.IsFinite(real):
                json.WriteNumberValue(real);
                break;
            case float or double:
                // JSON has no NaN or infinity.
                json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case decimal exact:
                json.WriteNumberValue(exact);
                break;
            case long or int or short or sbyte or byte:
                json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            // Kept apart from the signed types because a large ulong would overflow the conversion
            // to long.
            case ulong or uint or ushort:
                json.WriteNumberValue(Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case SceneObject target:
                WritePath(json, target);
                break;
            case Component target:
                // Checked for life before its SceneObject is read; a dead component is written as
                // null.
                WritePath(json, target.IsAlive() ? target.SceneObject : null);
                break;
            case EngineObject other:
                // A null string is written as JSON null, so a dead object needs no branch of its
                // own.
                json.WriteStringValue(other.IsAlive() ? other.Name : null);
                break;
            default:
                json.WriteNumberValue(CountOf(value));
                break;
        }
    }

    private static void WritePath(Utf8JsonWriter json, SceneObject? target)
    {
        if (target.IsAlive())
        {
            json.WriteStringValue(target!.Path);
        }
        else
        {
            json.WriteNullValue();
        }
    }

    /// <summary>
    /// Some collections, such as HashSet, implement only the generic interfaces, so their Count is
    /// read by reflection.
    /// </summary>
    private static int CountOf(object collection) => collection switch
    {
        System.Collections.ICollection plain => plain.Count,
        _ => (int)collection.GetType().GetProperty("Count")!.GetValue(collection)!,
    };

    /// <summary>The members worth writing, base class first, stopping at the engine's component bases.</summary>
    private static Member[] Collect(Type type)
    {
        // A stack is enumerated last in, first out: pushing from the derived type upwards makes
        // the loop below start at the base.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            chain.Push(t);
        }

        var members = new List<Member>();
        // Write emits these two names itself, so a member with either name gets a qualified key
        // instead of a duplicate.
        var keys = new HashSet<string>(StringComparer.Ordinal) { "type", "enabled" };
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared))
            {
                // Skips the backing fields of auto-properties, whose values are already written
                // under the property's name.
                if (!field.IsDefined(typeof(CompilerGeneratedAttribute)) && IsDumpable(field.FieldType))
                {
                    members.Add(new Member(Key(keys, t, field.Name), field, null));
                }
            }

            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetMethod is not null && property.GetIndexParameters().Length == 0 && IsDumpable(property.PropertyType))
                {
                    members.Add(new Member(Key(keys, t, property.Name), null, property));
                }
            }
        }

        return [.. members];
    }

    /// <summary>
    /// The first to claim a name keeps it, and that is the base class: if Base and Derived both
    /// declare _speed, the keys are _speed and Derived._speed. An overridden property likewise
    /// appears under both.
    /// </summary>
    private static string Key(HashSet<string> taken, Type declaring, string name) =>
        taken.Add(name) ? name : $"{declaring.Name}.{name}";

    private static bool IsDumpable(Type type)
    {
        // Judges a nullable by the type inside it, so int? is accepted like int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal))
        {
            // Native-sized integers count as primitive but have no case in WriteValue, where they
            // would end up being counted as a collection.
            return type != typeof(IntPtr) && type != typeof(UIntPtr);
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return true;
        }

        return !typeof(Delegate).IsAssignableFrom(type) && (typeof(System.Collections.ICollection).IsAssignableFrom(type) || IsGenericCollection(type));
    }

    /// <summary>
    /// Asks for an int Count as well as a generic collection interface, because CountOf looks up
    /// that property by name and casts it to int.
    /// </summary>
    private static bool IsGenericCollection(Type type) =>
        type.GetProperty("Count") is { PropertyType: var count } && count == typeof(int)
        && type.GetInterfaces().Any(i => i.IsGenericType
            && (i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>) || i.GetGenericTypeDefinition() == typeof(ICollection<>)));

    /// <summary>
    /// Collect sets exactly one of Field and Property, which is what lets TryRead use Property
    /// without a null check.
    /// </summary>
    private sealed record Member(string Key, FieldInfo? Field, PropertyInfo? Property)
    {
        /// <summary>
        /// Reflection wraps an exception thrown inside a getter in TargetInvocationException, and
        /// only that is turned into false; other failures reach the caller.
        /// </summary>
        public bool TryRead(object owner, out object? value)
        {
            try
            {
                value = Field is not null ? Field.GetValue(owner) : Property!.GetValue(owner);
                return true;
            }
            catch (TargetInvocationException)
            {
                // A getter that throws (a state it refuses to report) is left out, not the whole dump.
                value = null;
                return false;
            }
        }
    }
}
