using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Ui;

/// <summary>
/// Starts a test from no host, no entry points, no advertising bridge and no pending reward, and leaves
/// it so; with the log of the test's thread captured.
/// </summary>
public abstract class HostState : IDisposable
{
    private readonly LogCapture log = new();

    protected HostState()
    {
        Reset();
    }

    internal IReadOnlyList<string> LogLines => log.Lines;

    public void Dispose()
    {
        Reset();
        log.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void Reset()
    {
        HostActivity.Current = null;
        ADManager.ResetForTests();
        HostEntryPoints.Clear();
        PlayerController.HostHook = null;
    }
}
