namespace Hoofhaven;

/// <summary>Keeps the chat's scroll view on its newest bubble: the view's vertical position, 0 at the bottom.</summary>
public sealed class Scroller
{
    public float verticalNormalizedPosition = 1f;

    /// <summary>How often a scroll to the bottom was asked for (the window's scroll view follows it).</summary>
    public int Requests { get; private set; }

    public void Scroll()
    {
        verticalNormalizedPosition = 0f;
        Requests++;
    }
}
