namespace Regolith.Storage;

/// <summary>A value that the asset serializer cannot write or read; the message names the field.</summary>
public sealed class AssetJsonException(string message) : Exception(message);
