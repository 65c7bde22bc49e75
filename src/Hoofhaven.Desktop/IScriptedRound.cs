using Hoofhaven.Engine;

namespace Hoofhaven.Desktop;

/// <summary>
/// A scripted round of play (--play-demo, --play-house, --play-ponies): it feeds the player's input in place of
/// the devices each frame, asks for screenshots, and says when it is over. The window runs whichever was asked for.
/// </summary>
public interface IScriptedRound
{
    bool Finished { get; }

    /// <summary>A screenshot path to write after this frame is drawn, or null.</summary>
    string? ShotDue { get; }

    /// <summary>Feeds this frame's input; called instead of polling the devices.</summary>
    void Feed(float dt, bool loading, Scene scene);
}
