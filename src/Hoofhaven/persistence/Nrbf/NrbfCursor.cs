using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Int32()
    {
        if (data.Length - pos < 4) throw Truncated();
        var value = Int32At(pos);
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
        // Still checked, once for the four bytes: a caller's slip must not read past the file.
        if ((ulong)(uint)at + 4 > (uint)data.Length) throw Truncated();
        return Int32At(at);
    }

    // One unaligned load of the four bytes, checked by the caller: the load and the array's data reference are
    // expanded in place by the compiler, precompiled code included, where four checked byte loads, shifts and ors
    // ran for nearly every value of a file.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Int32At(int at)
    {
        var value = Unsafe.ReadUnaligned<int>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(data), (nint)(uint)at));
        return BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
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
