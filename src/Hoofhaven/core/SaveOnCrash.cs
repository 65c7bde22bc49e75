using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The last chance for the player's builds: when an error nobody caught is about to end the process, the
/// game's quit path still runs once (it saves every step it can and waits for the writer) before it goes.
/// </summary>
public static class SaveOnCrash
{
    private static int saving;

    public static void Install(GameScene game)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (Interlocked.Exchange(ref saving, 1) != 0) return;
            Log.Error("The game is ending on an error (" + (e.ExceptionObject as Exception)?.Message + "); saving what can be saved");
            try
            {
                game.Quit();
            }
            catch (Exception again)
            {
                Log.Exception(again, "saving on the way out");
            }
        };
    }
}
