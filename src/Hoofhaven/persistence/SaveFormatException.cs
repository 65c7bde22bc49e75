namespace Hoofhaven.Persistence;

/// <summary>A save file that decodes as MS-NRBF but is not a save of this game (wrong class, bad key, ...).</summary>
public sealed class SaveFormatException(string message) : Exception(message);
