/*
 * Subscribes to Log.Written when constructed and unsubscribes on Dispose, so it must be disposed
 * or the event keeps it alive and collecting.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Persistence;

/// <summary>Collects the log lines written on this thread while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<string> lines = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Hands out a copy, so lines logged later do not alter a list already returned.
            lock (lines) return lines.ToArray();
        }
    }

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(string line)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (lines) lines.Add(line);
    }
}
