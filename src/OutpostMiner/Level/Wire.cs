using Regolith;

namespace OutpostMiner.Level;

/// <summary>
/// Sets a component's designer settings by name, as a scene file would: the level fills in the
/// same private settings fields that a designer edits, without opening them to game code.
/// </summary>
internal static class Wire
{
    public static T Set<T>(this T component, string field, object? value)
        where T : class
    {
        var info = SettingFields.Of(component.GetType()).FirstOrDefault(f => f.Name == field)
            ?? throw new MissingFieldException(component.GetType().Name, field);
        info.SetValue(component, value);
        return component;
    }

    public static TValue? Get<TValue>(this object component, string field)
    {
        var info = SettingFields.Of(component.GetType()).FirstOrDefault(f => f.Name == field)
            ?? throw new MissingFieldException(component.GetType().Name, field);
        return (TValue?)info.GetValue(component);
    }
}
