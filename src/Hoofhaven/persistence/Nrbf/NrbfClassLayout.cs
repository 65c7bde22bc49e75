namespace Hoofhaven.Persistence.Nrbf;

/// <summary>One member of a class record: its name and how its type is described.</summary>
internal readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitive Primitive = 0, string? ClassName = null)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Int32);
    public static NrbfMember Single(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Single);
    public static NrbfMember Boolean(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitive.Boolean);
    public static NrbfMember String(string name) => new(name, NrbfBinaryType.String);
    public static NrbfMember Class(string name, string className) => new(name, NrbfBinaryType.Class, 0, className);
    public static NrbfMember SystemClass(string name, string className) => new(name, NrbfBinaryType.SystemClass, 0, className);
}

/// <summary>
/// The description of a class as the first object of that class carries it (name, member names and
/// types, library). It never changes, so it is encoded once and copied into every file.
/// </summary>
internal sealed class NrbfClassLayout
{
    public NrbfClassLayout(string name, IReadOnlyList<NrbfMember> members, int? libraryId)
    {
        Name = name;
        Members = members;
        LibraryId = libraryId;
        Metadata = Encode();
    }

    public string Name { get; }
    public IReadOnlyList<NrbfMember> Members { get; }

    /// <summary>Null for a runtime class (written as a system class record without a library).</summary>
    public int? LibraryId { get; }

    public bool IsSystemClass => LibraryId == null;

    /// <summary>Everything of the record after its tag and object id.</summary>
    public byte[] Metadata { get; }

    private byte[] Encode()
    {
        var w = new NrbfWriter(256);
        w.String(Name);
        w.Int32(Members.Count);
        foreach (var m in Members) w.String(m.Name);
        foreach (var m in Members) w.Byte((byte)m.Type);
        foreach (var m in Members)
        {
            switch (m.Type)
            {
                case NrbfBinaryType.Primitive:
                    w.Byte((byte)m.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    w.String(m.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    w.String(m.ClassName!);
                    w.Int32(LibraryId ?? SaveFormat.LibraryId);
                    break;
            }
        }
        if (LibraryId is { } lib) w.Int32(lib);
        return w.ToArray();
    }
}
