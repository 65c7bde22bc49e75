using System.Runtime.CompilerServices;
using System.Text;

namespace Hoofhaven.Persistence.Nrbf;

/// <summary>
/// Reads MS-NRBF primitives from a byte array front to back. Every read is bounds-checked against what is left,
/// so a length or count taken from a damaged file can never make it read past the end or allocate more than the
/// bytes it stands for.
/// </summary>
internal sealed class NrbfCursor(byte[] data)
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private int pos;

    public int Position => pos;

    public int Remaining => data.Length - pos;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public byte Byte()
    {
        if (pos >= data.Length) throw Truncated();
        return data[pos++];
    }

    // The four bytes are put together here rather than through a span: precompiled code cannot inline the runtime
    // library's span and byte-order helpers, and these two run for nearly every value of a file.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Int32()
    {
        if (data.Length - pos < 4) throw Truncated();
        var value = data[pos] | data[pos + 1] << 8 | data[pos + 2] << 16 | data[pos + 3] << 24;
        pos += 4;
        return value;
    }

    /// <summary>The byte <paramref name="offset"/> bytes ahead, not taken; the caller has checked <see cref="Remaining"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public byte PeekByte(int offset) => data[pos + offset];

    /// <summary>The Int32 <paramref name="offset"/> bytes ahead, not taken; the caller has checked <see cref="Remaining"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int PeekInt32(int offset)
    {
        var at = pos + offset;
        return data[at] | data[at + 1] << 8 | data[at + 2] << 16 | data[at + 3] << 24;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Single() => BitConverter.Int32BitsToSingle(Int32());

    public void Skip(int count)
    {
        if (count < 0 || data.Length - pos < count) throw Truncated();
        pos += count;
    }

    /// <summary>A LengthPrefixedString: a 7-bit encoded byte count of at most five bytes, then that many UTF-8 bytes.</summary>
    public string String()
    {
        var length = StringLength();
        var value = length <= MaxShortString && IsAscii(pos, length) ? AsciiString(pos, length) : StrictUtf8.GetString(data, pos, length);
        pos += length;
        return value;
    }

    /// <summary>Class, member and library names are short ASCII; those are widened in place without the decoder.</summary>
    private const int MaxShortString = 256;

    private bool IsAscii(int start, int length)
    {
        for (var i = start; i < start + length; i++)
        {
            if (data[i] >= 0x80) return false;
        }
        return true;
    }

    // The strict decoder's first use in a fresh process costs more than the whole widening of every name in a
    // file; for ASCII bytes both give the same string.
    private string AsciiString(int start, int length)
    {
        Span<char> chars = stackalloc char[length];
        for (var i = 0; i < length; i++) chars[i] = (char)data[start + i];
        return new string(chars);
    }

    /// <summary>True when the next string equals <paramref name="expected"/>; reads it either way, without allocating.</summary>
    public bool StringEquals(ReadOnlySpan<byte> expected)
    {
        var length = StringLength();
        var same = data.AsSpan(pos, length).SequenceEqual(expected);
        pos += length;
        return same;
    }

    private int StringLength()
    {
        uint length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = Byte();
            if (shift == 28 && b > 0x07) throw new SaveFormatException("a string length that does not fit in 31 bits");
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length > (uint)Remaining) throw new SaveFormatException($"a string of {length} bytes where {Remaining} are left");
        return (int)length;
    }

    private SaveFormatException Truncated() => new($"the file ends inside a record at byte {pos}");
}
