using Hoofhaven.Persistence;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// The capped read gives back every byte of what it reads when that fits under the cap, and refuses anything
/// longer, whether it reads a file by its handle or a stream that does not tell its length.
/// </summary>
public class CappedReadTests
{
    public static TheoryData<string, int, long> Reads => new()
    {
        // source, length, cap
        { "stream", 0, 10 },
        { "stream", 10, 10 },
        { "stream", 11, 10 },
        { "stream", 12, 10 },
        { "stream", 4096, 4096 },
        { "stream", 4097, 4096 },
        { "stream", 4097, 5000 },
        { "stream", 9000, 5000 },
        { "file", 0, 10 },
        { "file", 10, 10 },
        { "file", 11, 10 },
        { "file", 4097, 5000 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_read_gives_all_the_bytes_under_the_cap_and_refuses_more(string source, int length, long cap)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        Func<byte[]> read;
        if (source == "stream")
        {
            var stream = new UnseekableStream(bytes);
            read = () => SafeFile.ReadCapped(stream, "stream", cap);
        }
        else
        {
            var path = Path.Combine(TestDataFolder.Root, $"capped-{Guid.NewGuid():N}.bin");
            File.WriteAllBytes(path, bytes);
            read = () =>
            {
                try
                {
                    return SafeFile.ReadAllBytes(path, cap);
                }
                finally
                {
                    File.Delete(path);
                }
            };
        }

        if (length > cap) Assert.Throws<FileTooLargeException>(read);
        else Assert.Equal(bytes, read());
    }

    /// <summary>A stream over some bytes that, like a pipe, cannot say how many there are.</summary>
    private sealed class UnseekableStream(byte[] bytes) : Stream
    {
        private readonly MemoryStream inner = new(bytes, writable: false);

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
