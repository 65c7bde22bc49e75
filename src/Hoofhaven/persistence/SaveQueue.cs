using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The one background writer of save files. The main thread hands it snapshots (what to write, taken during
/// the frame); the writer turns them into bytes and replaces the files, one at a time and in the order they
/// came, with the same atomic replace as ever. So an autosave costs the frame only its snapshot, and quitting
/// waits for the writer before the process ends. A file whose earlier snapshot is still waiting gets the newer
/// one in its place (in its place in the line): there is no point in writing the old one first.
/// </summary>
public sealed class SaveQueue : IDisposable
{
    private sealed class Job(string path, Func<byte[]> bytes, Action<bool>? done, bool worldFile)
    {
        public readonly string Path = path;
        public readonly bool WorldFile = worldFile;
        public Func<byte[]> Bytes = bytes;
        public Action<bool>? Done = done;
    }

    private readonly object gate = new();
    private readonly LinkedList<Job> waiting = new();
    private readonly Dictionary<string, Job> waitingByPath = new(StringComparer.Ordinal);
    private readonly Thread thread;
    private Job? writing;
    private bool stopping;
    private long written;

    public SaveQueue()
    {
        thread = new Thread(Run) { Name = "Save writer", IsBackground = true };
        thread.Start();
    }

    /// <summary>How many files were written, for the soak run.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>
    /// Queues the file <paramref name="path"/> to be written with what <paramref name="bytes"/> makes of the
    /// snapshot it holds (it runs on the writer thread). <paramref name="done"/>, if given, hears whether the
    /// write succeeded, also on the writer thread. <paramref name="worldFile"/> is false for a file that is not
    /// part of the world (the preferences): its success says nothing about whether the world can be saved.
    /// </summary>
    public void Enqueue(string path, Func<byte[]> bytes, Action<bool>? done = null, bool worldFile = true)
    {
        lock (gate)
        {
            if (stopping)
            {
                // After the writer stopped (the game is quitting) a late save is simply written at once.
                var ok = Write(new Job(path, bytes, null, worldFile));
                done?.Invoke(ok);
                return;
            }
            if (waitingByPath.TryGetValue(path, out var job))
            {
                // The older snapshot is never written: only its listener hears that a newer one took over.
                var superseded = job.Done;
                job.Bytes = bytes;
                job.Done = done;
                superseded?.Invoke(true);
                return;
            }
            job = new Job(path, bytes, done, worldFile);
            waiting.AddLast(job);
            waitingByPath.Add(path, job);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>True while a write of the file is waiting or under way.</summary>
    public bool IsPending(string path)
    {
        lock (gate) return waitingByPath.ContainsKey(path) || writing?.Path == path;
    }

    /// <summary>Waits until no write of the file is waiting or under way (before the file is read back).</summary>
    public void WaitFor(string path)
    {
        lock (gate)
        {
            while (waitingByPath.ContainsKey(path) || writing?.Path == path) Monitor.Wait(gate);
        }
    }

    /// <summary>Waits until everything queued so far is written (quitting, and tests).</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (waiting.Count > 0 || writing != null) Monitor.Wait(gate);
        }
    }

    /// <summary>Writes what is queued, then stops the writer.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (waiting.Count == 0 && !stopping) Monitor.Wait(gate);
                if (waiting.Count == 0) return;
                job = waiting.First!.Value;
                waiting.RemoveFirst();
                waitingByPath.Remove(job.Path);
                writing = job;
            }
            var ok = Write(job);
            lock (gate)
            {
                writing = null;
                Monitor.PulseAll(gate);
            }
            try
            {
                job.Done?.Invoke(ok);
            }
            catch (Exception e)
            {
                Log.Exception(e, "after saving " + job.Path);
            }
        }
    }

    private bool Write(Job job)
    {
        try
        {
            AtomicFile.WriteAllBytes(job.Path, job.Bytes());
            Interlocked.Increment(ref written);
            Log.Info("SAVE SUCCESS " + job.Path);
            if (job.WorldFile) SaveHealth.Succeeded();
            return true;
        }
        catch (Exception e)
        {
            // Whatever happens to one file, the writer goes on with the next.
            SaveHealth.Failed(job.Path, e, Path.GetFileName(Path.GetDirectoryName(job.Path)) ?? "");
            return false;
        }
    }
}
