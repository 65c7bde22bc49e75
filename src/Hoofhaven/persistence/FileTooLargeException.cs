namespace Hoofhaven;

/// <summary>A file larger than anything the game writes; reading stopped at the cap.</summary>
public sealed class FileTooLargeException(string path, long cap) : IOException($"{path} is larger than {cap} bytes")
{
    public long Cap { get; } = cap;
}
