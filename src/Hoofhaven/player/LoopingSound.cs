namespace Hoofhaven;

/// <summary>A looping sound the player owns (the wing beat while riding a flying pony); silent until the sound layer plays it.</summary>
public sealed class LoopingSound
{
    public bool isPlaying { get; private set; }

    public void Play() => isPlaying = true;

    public void Pause() => isPlaying = false;
}
