namespace Hoofhaven.Desktop.Host;

/// <summary>What the host asks of the window's loop when the game is to end.</summary>
public enum HostExit
{
    /// <summary>Keep running.</summary>
    None,

    /// <summary>End through the normal quit path, which saves everything.</summary>
    Quit,

    /// <summary>
    /// End at once without saving: the game's data has just been erased, and the quit path's save would
    /// write the running world and settings straight back.
    /// </summary>
    EndWithoutSaving,
}
