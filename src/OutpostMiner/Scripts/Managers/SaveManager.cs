using Regolith;

/// <summary>Stands in the scene; saving itself is done by the save system.</summary>
public class SaveManager : Behaviour
{
}
