namespace Hoofhaven;

/// <summary>A line of on-screen text the player's state shows (the flight countdown); the renderer draws it.</summary>
public sealed class PlayerLabel
{
    public string text = "";
    public bool visible = true;
}
