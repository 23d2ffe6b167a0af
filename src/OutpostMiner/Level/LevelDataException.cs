namespace OutpostMiner.Level;

/// <summary>A level file that cannot be used; the message is one line naming the file, the field and the line.</summary>
public sealed class LevelDataException(string message) : Exception(message);
