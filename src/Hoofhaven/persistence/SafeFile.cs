using Microsoft.Win32.SafeHandles;

namespace Hoofhaven;

/// <summary>
/// Reading the game's own files, which anyone may have replaced: only a regular file is read, never through
/// a link that leads out of its folder, and never more than a cap (a link to an endless device or a huge file
/// stops there). A FIFO is seen for what it is before anything waits on it.
/// </summary>
public static class SafeFile
{
    /// <summary>Tests make a path fail as it would on a real disk (permission denied, a sharing violation).</summary>
    internal static Func<string, Exception?>? FaultForTests { get; set; }

    /// <summary>
    /// The file's bytes. Throws <see cref="FileNotFoundException"/> when there is no file,
    /// <see cref="NotRegularFileException"/> or <see cref="FileTooLargeException"/> when the file is not one the
    /// game could have written (the caller treats it as bad), and another <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it could not be read right now (the caller keeps it).
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (FaultForTests?.Invoke(path) is { } fault) throw fault;
        if (!UnixFiles.Available)
        {
            using var handle = OpenRegularElsewhere(path);
            return ReadCapped(new FileSource(handle), path, maxBytes);
        }
        // The descriptor itself is read, with no SafeFileHandle around it: making the first one of a run (its
        // classes, a finalizable object) was a fifth of a millisecond before the first save was read.
        var fd = OpenRegular(path, out var size);
        try
        {
            return ReadCapped(new DescriptorSource(fd, size, path), path, maxBytes);
        }
        finally
        {
            UnixFiles.Close(fd);
        }
    }

    /// <summary>True when something (of any kind, a broken link included) is at the path.</summary>
    public static bool Exists(string path)
    {
        if (File.Exists(path)) return true;
        // File.Exists follows links and answers false for a link to nothing or to a folder; such an entry is still in the way.
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>The open descriptor of a regular file and its size when the look at its type told it (else -1).</summary>
    private static int OpenRegular(string path, out long size)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Opened without following a link at its name, a file that is no link needs no other look; only a link
        // (the open refuses it) is looked at for where it leads, and opened there the same way.
        var fd = UnixFiles.OpenForReadingUnlessLink(path, out var type, out size);
        if (fd == UnixFiles.IsLink) fd = UnixFiles.OpenForReading(FollowInFolder(path), out type, out size);
        if (type == UnixFiles.Regular) return fd;
        UnixFiles.Close(fd);
        throw new NotRegularFileException(path, UnixFiles.Describe(type));
    }

    /// <summary>Where the path leads: itself when it is no link, else its link's final target if that is in the path's own folder.</summary>
    private static string FollowInFolder(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return path;
        // A link is followed only while it stays in the file's own folder.
        var final = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        if (final == null || !string.Equals(Path.GetDirectoryName(final), folder, StringComparison.Ordinal))
            throw new NotRegularFileException(path, "a link out of its folder");
        return final;
    }

    private static SafeFileHandle OpenRegularElsewhere(string path)
    {
        var target = FollowInFolder(path);
        var found = new FileInfo(target);
        if (!found.Exists) throw new FileNotFoundException($"{path} does not exist", path);
        if ((found.Attributes & (FileAttributes.Device | FileAttributes.Directory | FileAttributes.ReparsePoint)) != 0)
            throw new NotRegularFileException(path, "not a regular file");
        return File.OpenHandle(target, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>Reads to the end, but never more than one byte past the cap.</summary>
    internal static byte[] ReadCapped(Stream stream, string path, long maxBytes) => ReadCapped(new StreamSource(stream), path, maxBytes);

    /// <summary>
    /// The capped read over a stream or an open file. A save is read straight from its handle: a stream around it
    /// would set up the runtime's buffered file machinery (a millisecond in a fresh process) for one read.
    /// </summary>
    private static byte[] ReadCapped<TSource>(TSource source, string path, long maxBytes) where TSource : struct, IByteSource
    {
        var expected = source.Length;
        if (expected > maxBytes) throw new FileTooLargeException(path, maxBytes);
        // A regular file tells its size: one buffer of exactly that, and one probe byte to see it did not grow.
        // The read fills it, so it is not cleared first (only what was read is kept).
        var buffer = GC.AllocateUninitializedArray<byte>((int)expected);
        var count = 0;
        Span<byte> probe = stackalloc byte[1];
        while (true)
        {
            if (count == buffer.Length)
            {
                var extra = source.Read(probe, count);
                // The end: checked against the cap below, as the buffer may have grown to one byte past it.
                if (extra == 0) break;
                if (count + 1 > maxBytes) throw new FileTooLargeException(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), maxBytes + 1));
                buffer[count++] = probe[0];
            }
            var n = source.Read(buffer.AsSpan(count), count);
            if (n == 0) break;
            count += n;
        }
        if (count > maxBytes) throw new FileTooLargeException(path, maxBytes);
        if (count != buffer.Length) Array.Resize(ref buffer, count);
        return buffer;
    }

    /// <summary>Where the capped read takes its bytes from: its size if it knows one (else 0), and the bytes at an offset.</summary>
    private interface IByteSource
    {
        long Length { get; }

        int Read(Span<byte> into, long offset);
    }

    private readonly struct StreamSource(Stream stream) : IByteSource
    {
        public long Length => stream.CanSeek ? stream.Length : 0;

        // A stream reads on from where it is, which is the offset the capped read asks for.
        public int Read(Span<byte> into, long offset) => stream.Read(into);
    }

    private readonly struct FileSource(SafeFileHandle handle) : IByteSource
    {
        public long Length => RandomAccess.GetLength(handle);

        public int Read(Span<byte> into, long offset) => RandomAccess.Read(handle, into, offset);
    }

    /// <summary>
    /// An open descriptor, read from its start on, with its size if the open already learnt it (asking again
    /// was a tenth of a millisecond on a run's first read); an unknown size counts as 0, and the capped read
    /// then grows its buffer as the bytes come.
    /// </summary>
    private readonly struct DescriptorSource(int fd, long size, string path) : IByteSource
    {
        public long Length => Math.Max(size, 0);

        // The descriptor reads on from where it is, which is the offset the capped read asks for.
        public int Read(Span<byte> into, long offset) => UnixFiles.Read(fd, into, path);
    }

    /// <summary>The file could not be read now, though it may well be a good file (permission, a lock, a disk error).</summary>
    public static bool IsUnreadableNow(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && e is not (FileNotFoundException or DirectoryNotFoundException or NotRegularFileException or FileTooLargeException));

    /// <summary>The file is not one the game wrote: treat it as damaged.</summary>
    public static bool IsNotOurs(Exception e) => e is NotRegularFileException or FileTooLargeException;
}
