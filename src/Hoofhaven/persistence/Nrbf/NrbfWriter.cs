using System.Buffers.Binary;
using System.Text;

namespace Hoofhaven.Persistence.Nrbf;

/// <summary>
/// Writes MS-NRBF records into a growing buffer. It knows the record layouts only; which objects are
/// written, in which order and under which ids is decided by the caller (the save writer).
/// </summary>
internal sealed class NrbfWriter
{
    private byte[] buffer;
    private int length;

    public NrbfWriter(int capacity = 4096) => buffer = new byte[Math.Max(capacity, 64)];

    public int Length => length;

    public ReadOnlySpan<byte> WrittenSpan => buffer.AsSpan(0, length);

    public byte[] ToArray() => WrittenSpan.ToArray();

    public void Reset() => length = 0;

    // --- records ----------------------------------------------------------------------------------------

    /// <summary>SerializationHeaderRecord: root id, header id −1, format version 1.0.</summary>
    public void Header(int rootId)
    {
        Ensure(17);
        buffer[length++] = (byte)NrbfRecordType.SerializedStreamHeader;
        Int32Raw(rootId);
        Int32Raw(-1);
        Int32Raw(1);
        Int32Raw(0);
    }

    public void Library(int libraryId, string name)
    {
        Byte((byte)NrbfRecordType.BinaryLibrary);
        Int32(libraryId);
        String(name);
    }

    /// <summary>The first object of a class: its full member description, then the caller writes the values.</summary>
    public void ClassWithMembersAndTypes(int objectId, NrbfClassLayout layout)
    {
        var meta = layout.Metadata;
        Ensure(5 + meta.Length);
        buffer[length++] = (byte)(layout.IsSystemClass ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes);
        Int32Raw(objectId);
        meta.CopyTo(buffer.AsSpan(length));
        length += meta.Length;
    }

    /// <summary>A later object of a class already described under <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        Ensure(9);
        buffer[length++] = (byte)NrbfRecordType.ClassWithId;
        Int32Raw(objectId);
        Int32Raw(metadataId);
    }

    /// <summary>A one-dimensional array whose elements are records of a runtime (system) class.</summary>
    public void SingleArrayOfSystemClass(int objectId, int count, string elementTypeName)
    {
        Byte((byte)NrbfRecordType.BinaryArray);
        Int32(objectId);
        Byte(0); // BinaryArrayType.Single
        Int32(1); // rank
        Int32(count);
        Byte((byte)NrbfBinaryType.SystemClass);
        String(elementTypeName);
    }

    public void MemberReference(int idRef)
    {
        Ensure(5);
        buffer[length++] = (byte)NrbfRecordType.MemberReference;
        Int32Raw(idRef);
    }

    public void Null() => Byte((byte)NrbfRecordType.ObjectNull);

    public void ObjectString(int objectId, string value)
    {
        Byte((byte)NrbfRecordType.BinaryObjectString);
        Int32(objectId);
        String(value);
    }

    public void End() => Byte((byte)NrbfRecordType.MessageEnd);

    // --- member values ----------------------------------------------------------------------------------

    public void Int32(int value)
    {
        Ensure(4);
        Int32Raw(value);
    }

    public void Single(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    public void Boolean(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Byte(byte value)
    {
        Ensure(1);
        buffer[length++] = value;
    }

    /// <summary>LengthPrefixedString: the UTF-8 byte count as a 7-bit variable-length integer, then the bytes.</summary>
    public void String(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        Ensure(5 + count);
        var n = (uint)count;
        while (n >= 0x80)
        {
            buffer[length++] = (byte)(n | 0x80);
            n >>= 7;
        }
        buffer[length++] = (byte)n;
        length += Encoding.UTF8.GetBytes(value, buffer.AsSpan(length));
    }

    private void Int32Raw(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    private void Ensure(int extra)
    {
        if (length + extra <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + extra));
    }
}
