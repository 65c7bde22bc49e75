namespace Hoofhaven;

/// <summary>
/// A save or preference path that holds something other than a plain file of the game's: a FIFO, a device,
/// a folder, or a link out of the save folder. It is refused before a byte is read, so it can neither block
/// the game nor feed it an endless stream.
/// </summary>
public sealed class NotRegularFileException(string path, string what) : IOException($"{path} is {what}, not a save file")
{
    public string What { get; } = what;
}
