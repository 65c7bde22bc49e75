using Hoofhaven.Engine;

namespace Hoofhaven.Desktop;

/// <summary>
/// How a scripted round waits before its first step: for the world to be built and for the player to have stood
/// on it for a second, so that every round starts from the ground. A player that never lands ends the wait too,
/// so a broken start fails the round instead of hanging it.
/// </summary>
internal sealed class LandingWait
{
    public enum State { Waiting, Landed, GaveUp }

    private const int FrameLimit = 20000;
    private const float SettleSeconds = 1f;

    private readonly string round;
    private float settle;
    private int waited;

    /// <param name="round">what the give-up line calls the round ("demo", "house demo"…)</param>
    public LandingWait(string round)
    {
        this.round = round;
    }

    /// <summary>True from the frame <see cref="Step"/> answered <see cref="State.Landed"/>: the round has begun.</summary>
    public bool Landed { get; private set; }

    /// <summary>One frame of waiting.</summary>
    public State Step(float dt, bool loading)
    {
        if (!loading && TamFirstPersonController.Instance?.controller is { isGrounded: true }) settle += dt;
        if (++waited > FrameLimit)
        {
            Console.Error.WriteLine($"Hoofhaven: the {round} gave up waiting for the player to land");
            return State.GaveUp;
        }
        Landed = settle >= SettleSeconds;
        return Landed ? State.Landed : State.Waiting;
    }
}
