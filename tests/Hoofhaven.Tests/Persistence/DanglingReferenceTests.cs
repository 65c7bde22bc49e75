using Hoofhaven.Persistence;
using Hoofhaven.Persistence.Nrbf;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// A pair whose value refers to record 0, which no record can have (0 is no id): a damaged or hostile file that
/// must be refused like any other, not take the reader down with an error the game does not expect.
/// </summary>
public class DanglingReferenceTests
{
    public static TheoryData<SaveFileKind> Kinds => new() { SaveFileKind.Chunk, SaveFileKind.Ponies };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_pair_whose_value_refers_to_record_0_is_refused(SaveFileKind kind)
    {
        var bytes = PairReferringTo0(kind);
        var e = Record.Exception(() => SaveReader.Read(bytes, kind));
        Assert.NotNull(e);
        Assert.True(SaveReader.IsBadData(e), $"refused with {e.GetType().Name}, which the game does not handle: {e.Message}");
    }

    /// <summary>A root with one dictionary of the kind, whose one pair refers to record 0.</summary>
    private static byte[] PairReferringTo0(SaveFileKind kind)
    {
        var value = kind == SaveFileKind.Chunk ? SaveFormat.BlockClass : SaveFormat.PonyClass;
        var w = new NrbfWriter();
        w.Header(1);
        w.Library(2, SaveFormat.LibraryName);
        w.ClassWithMembersAndTypes(1, new NrbfClassLayout(SaveFormat.SaveClass,
            [NrbfMember.SystemClass("blocks", SaveFormat.DictionaryOf(SaveFormat.BlockClass)), NrbfMember.SystemClass("ponies", SaveFormat.DictionaryOf(SaveFormat.PonyClass))], 2));
        if (kind == SaveFileKind.Chunk)
        {
            w.MemberReference(3);
            w.Null();
        }
        else
        {
            w.Null();
            w.MemberReference(3);
        }
        w.ClassWithMembersAndTypes(3, new NrbfClassLayout(SaveFormat.DictionaryOf(value),
            [NrbfMember.Int32("Version"), NrbfMember.SystemClass("Comparer", SaveFormat.Comparer), NrbfMember.Int32("HashSize"),
             NrbfMember.SystemClass("KeyValuePairs", SaveFormat.PairOf(value) + "[]")], null));
        w.Int32(1);
        w.Null();
        w.Int32(3);
        w.MemberReference(4);
        w.SingleArrayOfSystemClass(4, 1, SaveFormat.PairOf(value));
        var pair = new NrbfClassLayout(SaveFormat.PairOf(value), [NrbfMember.Class("key", SaveFormat.WorldPosClass), NrbfMember.Class("value", value)], 2);
        var position = new NrbfClassLayout(SaveFormat.WorldPosClass, [NrbfMember.Int32("x"), NrbfMember.Int32("y"), NrbfMember.Int32("z")], 2);
        w.ClassWithMembersAndTypes(-5, pair);
        w.ClassWithMembersAndTypes(-6, position);
        w.Int32(1);
        w.Int32(1);
        w.Int32(1);
        w.MemberReference(0);
        w.End();
        return w.ToArray();
    }
}
