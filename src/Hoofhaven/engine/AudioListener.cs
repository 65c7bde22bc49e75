namespace Hoofhaven.Engine;

/// <summary>The one listener of the game's sound: every source is heard at its own volume times this.</summary>
public static class AudioListener
{
    /// <summary>0 silences the game (the settings' sound switch), 1 is full volume.</summary>
    public static float volume = 1f;
}
