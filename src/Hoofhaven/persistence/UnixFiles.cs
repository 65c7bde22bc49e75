using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;
using System.Text.Unicode;

namespace Hoofhaven;

/// <summary>
/// The few Linux calls the runtime does not offer: opening a file without blocking and without following a
/// link, asking what kind of file an open descriptor is (a FIFO or a device must never be read as a save),
/// and flushing a folder so that a renamed file's entry survives a power cut. statx is used because its
/// layout is the same on every Linux architecture.
/// </summary>
internal static unsafe partial class UnixFiles
{
    /// <summary>
    /// The process's architecture, told by the hardware-intrinsic checks where they can: those are constants in
    /// precompiled code, while RuntimeInformation's first answer cost a tenth of a millisecond before a run's first
    /// save read. Anywhere they say neither x86 nor Arm, RuntimeInformation answers.
    /// </summary>
    internal static readonly Architecture Arch =
        X86Base.IsSupported ? (IntPtr.Size == 8 ? Architecture.X64 : Architecture.X86)
        : ArmBase.IsSupported ? (IntPtr.Size == 8 ? Architecture.Arm64 : Architecture.Arm)
        : RuntimeInformation.ProcessArchitecture;

    public static bool Available { get; } = OperatingSystem.IsLinux() &&
        Arch is Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm;

    private const int ORdOnly = 0;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ModeTypeMask = 0xF000;

    /// <summary>ELOOP: what open with O_NOFOLLOW answers for a link at the name.</summary>
    private const int ELoop = 40;

    private const int EIntr = 4;

    public const int Regular = 0x8000;

    // O_NOFOLLOW and O_DIRECTORY are the two open flags whose values differ between the architectures.
    private static int ONoFollow => Arch is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    private static int ODirectory => Arch is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;

    /// <summary>
    /// The C library by glibc's file name, which musl's loader answers with itself too (it takes every "libc."
    /// name for its own). The bare "libc" made the runtime try a dozen other names and folders before it found
    /// the library, on the first file the game opened.
    /// </summary>
    internal const string Library = "libc.so.6";

    // Paths go in as UTF-8 made here and errno is read by the caller straight after a failed call: the
    // generated string and errno handling would set up the runtime's interop helpers (an assembly to load, two
    // stubs to compile) on the first open of a run, about a millisecond before the first save is read.
    [LibraryImport(Library, EntryPoint = "open")]
    private static partial int Open(byte* path, int flags);

    [LibraryImport(Library, EntryPoint = "statx")]
    private static partial int Statx(int dirfd, byte* path, int flags, uint mask, byte* buffer);

    [LibraryImport(Library, EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    // read, not pread: the capped read goes through the file from its start, and read's arguments are the same
    // size on every architecture (pread's offset is not, on 32-bit ones).
    [LibraryImport(Library, EntryPoint = "read")]
    private static partial nint ReadFd(int fd, byte* buffer, nuint count);

    /// <summary>Closes a descriptor of ours (nothing is written through these, so a failure has nothing to tell).</summary>
    [LibraryImport(Library, EntryPoint = "close")]
    internal static partial int Close(int fd);

    [LibraryImport(Library, EntryPoint = "__errno_location")]
    private static partial int* ErrnoLocation();

    /// <summary>The calling thread's errno, read right after the call that failed (as the runtime's own error capture does).</summary>
    private static int LastError() => *ErrnoLocation();

    /// <summary>Room on the stack for a path's bytes; a longer path goes to the heap.</summary>
    private const int StackPathBytes = 1024;

    /// <summary>
    /// The path as the C calls take it: UTF-8 ending in a NUL, in the scratch space when it fits. A NUL inside
    /// the path is refused as the runtime's file calls refuse it (the C call would see a shorter path). The
    /// transcoder is called directly, with no Encoding object and fallbacks to set up on a run's first open; a
    /// lone surrogate becomes U+FFFD, as it would through the Encoding.
    /// </summary>
    private static Span<byte> CPath(string path, Span<byte> scratch)
    {
        foreach (var c in path)
            if (c == '\0') throw new ArgumentException("Null character in path.", nameof(path));
        // At most three bytes a UTF-16 unit (a surrogate pair makes four from two), and the NUL.
        var size = path.Length * 3 + 1;
        var into = size <= scratch.Length ? scratch : new byte[size];
        Utf8.FromUtf16(path, into, out _, out var length);
        into[length] = 0;
        return into;
    }

    private static int OpenPath(string path, int flags)
    {
        fixed (byte* p = CPath(path, stackalloc byte[StackPathBytes])) return Open(p, flags);
    }

    /// <summary>
    /// Opens the file for reading without following a link at its name and without waiting for a writer
    /// (a FIFO opens at once), and returns it with its file type (<see cref="Regular"/>, ...). Throws the
    /// runtime's exceptions for a missing or forbidden file, and <see cref="NotRegularFileException"/> for a link.
    /// The size comes from the same look at the file as its type (-1 when the file system did not tell it).
    /// The descriptor is the caller's to <see cref="Close"/>.
    /// </summary>
    public static int OpenForReading(string path, out int fileType, out long size)
    {
        var fd = OpenForReadingUnlessLink(path, out fileType, out size);
        return fd != IsLink ? fd : throw Failure(ELoop, path);
    }

    /// <summary>What <see cref="OpenForReadingUnlessLink"/> answers for a link at the name (no descriptor is open then).</summary>
    public const int IsLink = -1;

    /// <summary>As <see cref="OpenForReading"/>, but <see cref="IsLink"/> when the name is a link (or a link on the way loops).</summary>
    public static int OpenForReadingUnlessLink(string path, out int fileType, out long size)
    {
        fileType = 0;
        size = -1;
        var fd = OpenPath(path, ORdOnly | ONonBlock | ONoFollow | OCloExec);
        if (fd < 0)
        {
            var errno = LastError();
            return errno == ELoop ? IsLink : throw Failure(errno, path);
        }
        try
        {
            fileType = TypeOf(fd, path, out size);
            return fd;
        }
        catch
        {
            Close(fd);
            throw;
        }
    }

    /// <summary>Reads on from where the descriptor is (a fresh one: the start); 0 at the end. A signal does not cut the read short.</summary>
    public static int Read(int fd, Span<byte> into, string path)
    {
        fixed (byte* p = into)
        {
            while (true)
            {
                var n = ReadFd(fd, p, (nuint)into.Length);
                if (n >= 0) return (int)n;
                var errno = LastError();
                if (errno != EIntr) throw Failure(errno, path);
            }
        }
    }

    /// <summary>The type of the file at the path itself (a link is reported as a link, not followed).</summary>
    public static int TypeOfPath(string path)
    {
        var buffer = stackalloc byte[256];
        int result;
        fixed (byte* p = CPath(path, stackalloc byte[StackPathBytes]))
            result = Statx(AtFdCwd, p, 0x100 /* AT_SYMLINK_NOFOLLOW */, StatxType, buffer);
        if (result != 0) throw Failure(LastError(), path);
        return *(ushort*)(buffer + 28) & ModeTypeMask;
    }

    /// <summary>Flushes the folder's entries to the disk (after a rename into it).</summary>
    public static void FlushFolder(string folder)
    {
        var fd = OpenPath(folder, ORdOnly | ODirectory | OCloExec);
        if (fd < 0) throw Failure(LastError(), folder);
        try
        {
            if (Fsync(fd) != 0)
            {
                var errno = LastError();
                // Some file systems cannot flush a folder (EINVAL); there is nothing more to do for them.
                if (errno != 22) throw Failure(errno, folder);
            }
        }
        finally
        {
            Close(fd);
        }
    }

    private static int TypeOf(int fd, string path, out long size)
    {
        var buffer = stackalloc byte[256];
        var empty = stackalloc byte[1];
        empty[0] = 0;
        if (Statx(fd, empty, AtEmptyPath, StatxType | StatxSize, buffer) != 0) throw Failure(LastError(), path);
        // stx_mask (what was filled in) at byte 0, stx_mode (16 bits) at byte 28, stx_size (64 bits) at byte 40.
        size = (*(uint*)buffer & StatxSize) != 0 ? *(long*)(buffer + 40) : -1;
        return *(ushort*)(buffer + 28) & ModeTypeMask;
    }

    private static Exception Failure(int errno, string path) => errno switch
    {
        2 => new FileNotFoundException($"{path} does not exist", path), // ENOENT
        20 => new DirectoryNotFoundException($"a folder on the way to {path} is not a folder"), // ENOTDIR
        1 or 13 => new UnauthorizedAccessException($"permission denied: {path}"), // EPERM, EACCES
        ELoop => new NotRegularFileException(path, "a link"), // O_NOFOLLOW met a link
        _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)} (errno {errno})", errno),
    };

    public static string Describe(int fileType) => fileType switch
    {
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0x4000 => "a folder",
        0xA000 => "a link",
        0xC000 => "a socket",
        _ => "not a regular file",
    };
}
