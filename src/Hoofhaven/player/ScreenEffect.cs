namespace Hoofhaven;

/// <summary>
/// A camera post effect the player switches (colour adjustment, underwater ripple). The game only decides
/// when it is on; the renderer reads the state each frame and draws it.
/// </summary>
public class ScreenEffect
{
    public ScreenEffect(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public bool enabled;

    public override string ToString() => Name + (enabled ? " on" : " off");
}
