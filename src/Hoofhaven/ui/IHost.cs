namespace Hoofhaven;

/// <summary>
/// The program the game runs inside: on a phone the host activity with its advertising service, on the
/// desktop the window's own host. The game only ever calls named hooks on it and reads no answer; the
/// host reaches back into the game through <see cref="HostEntryPoints"/>.
/// </summary>
public interface IHost
{
    /// <summary>Runs the hook <paramref name="method"/> (one of <see cref="HostHooks"/>).</summary>
    void Call(string method);

    /// <summary>Runs the hook <paramref name="method"/> with one text argument.</summary>
    void Call(string method, string argument);
}
