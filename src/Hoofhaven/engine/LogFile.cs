using System.Globalization;

namespace Hoofhaven.Engine;

/// <summary>
/// The full log, kept in the data folder as "hoofhaven.log" with the time of each line. When it passes
/// <see cref="MaxBytes"/> it becomes "hoofhaven.1.log" (the one before that "hoofhaven.2.log", and the
/// oldest goes), so the log never takes more than three times that much of the player's disk.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "hoofhaven.log";
    public const long MaxBytes = 1024 * 1024;
    public const int KeptOldFiles = 2;

    private readonly object gate = new();
    private StreamWriter? writer;
    private long length;
    private bool failed;

    private LogFile(string path)
    {
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Starts the log file in the folder and listens to the log; null (said on the console) when it cannot be written.</summary>
    public static LogFile? Start(string folder)
    {
        var file = new LogFile(Path.Combine(folder, FileName));
        try
        {
            Directory.CreateDirectory(folder);
            file.Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Hoofhaven: no log file in {folder}: {e.Message}");
            return null;
        }
        Log.Written += file.Write;
        return file;
    }

    public void Dispose()
    {
        Log.Written -= Write;
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private void Open()
    {
        // The log is ours: a link someone put at its name is removed, never written through, and so is anything
        // else that is not a plain file (opening a FIFO to write would wait for a reader for ever).
        if (new FileInfo(FilePath).LinkTarget != null || (UnixFiles.Available && File.Exists(FilePath) && UnixFiles.TypeOfPath(FilePath) != UnixFiles.Regular))
            File.Delete(FilePath);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        length = stream.Length;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    private void Write(string line)
    {
        lock (gate)
        {
            if (writer == null || failed) return;
            try
            {
                var text = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line;
                writer.WriteLine(text);
                length += text.Length + 1;
                if (length > MaxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk ends the log file for this run; the console still has the warnings and errors.
                failed = true;
            }
        }
    }

    private void Rotate()
    {
        writer!.Dispose();
        writer = null;
        for (var n = KeptOldFiles; n >= 1; n--)
        {
            var from = n == 1 ? FilePath : OldFile(n - 1);
            if (File.Exists(from)) File.Move(from, OldFile(n), overwrite: true);
        }
        Open();
    }

    private string OldFile(int n) => Path.Combine(Path.GetDirectoryName(FilePath)!, $"hoofhaven.{n}.log");
}
