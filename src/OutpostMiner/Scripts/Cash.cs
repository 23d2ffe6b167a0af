using Regolith;

/// <summary>Marks an item as money: the carried stack banks it instead of carrying it.</summary>
public class Cash : Behaviour;
