/*
 * Feeds damaged, foreign and hand-built byte streams to SaveReader and checks that it either
 * returns a save or throws an exception that SaveReader.IsBadData accepts. Tests start from
 * GoodFile, from BinaryFormatter output or from records written one at a time with NrbfWriter,
 * then usually go through TryRead, which turns an expected refusal into null. Tests of inflated
 * counts go through AssertRefusedCheaply, which also limits the memory allocated on the current
 * thread. Random data comes from fixed seeds, so a failing case can be repeated.
 */
using System.Buffers.Binary;
using Hoofhaven.Persistence;
using Hoofhaven.Persistence.Nrbf;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// Damaged and hostile files, per file kind: every one is either read correctly or refused with one of
/// the expected exceptions (which the game logs); none crashes, hangs or allocates without bound.
/// </summary>
public class SaveCorruptionTests
{
    public static TheoryData<SaveFileKind> Kinds => new() { SaveFileKind.Chunk, SaveFileKind.Ponies };

    /// <summary>A representative file of each kind: many classes, fences joined across chunks, ponies with text.</summary>
    private static byte[] GoodFile(SaveFileKind kind)
    {
        // The seed is fixed so that byte offsets and damage repeat from run to run. A pony save
        // with three ponies or fewer is replaced by one from seed 3, to avoid testing on a nearly
        // empty file.
        var rnd = new Random(11);
        if (kind == SaveFileKind.Ponies) return SaveWriter.Write(SaveGraphs.RandomPonySave(rnd, 12) is { ponies.Count: > 3 } p ? p : SaveGraphs.RandomPonySave(new Random(3), 12));
        var save = SaveGraphs.RandomChunkSave(rnd, 80);
        return SaveWriter.Write(save);
    }

    /// <summary>Decodes, and fails the test if anything but an expected refusal comes out.</summary>
    private static Hoofhaven.Save? TryRead(byte[] bytes, SaveFileKind kind)
    {
        try
        {
            // Exceptions that IsBadData does not recognise pass the filter below and fail the
            // calling test, which is how a crash in the reader shows up.
            return SaveReader.Read(bytes, kind);
        }
        catch (Exception e) when (SaveReader.IsBadData(e))
        {
            return null;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_file_cut_short_anywhere_is_refused(SaveFileKind kind)
    {
        var good = GoodFile(kind);
        Assert.NotNull(TryRead(good, kind));
        // The lengths run from 0 to one byte short of the whole, so a file that lacks nothing but
        // its last byte must be refused too. The check above proves that the uncut file is
        // readable, without which the refusals would mean nothing.
        for (var length = 0; length < good.Length; length++)
            Assert.Null(TryRead(good[..length], kind));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Flipped_bits_are_read_or_refused_but_never_escape(SaveFileKind kind)
    {
        var good = GoodFile(kind);
        var rnd = new Random(5);
        var refused = 0;
        for (var i = 0; i < 4000; i++)
        {
            var bad = (byte[])good.Clone();
            var flips = 1 + rnd.Next(3);
            // One to three single-bit flips per round. Two flips may hit the same bit and cancel
            // out, and a flip inside a stored number can give another valid save, so a successful
            // read is not an error here.
            for (var f = 0; f < flips; f++) bad[rnd.Next(bad.Length)] ^= (byte)(1 << rnd.Next(8));
            if (TryRead(bad, kind) == null) refused++;
        }
        // At least one refusal shows that the damage reaches the reader's checks. The upper bound
        // equals the number of rounds and cannot fail.
        Assert.InRange(refused, 1, 4000);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Junk_after_the_end_record_is_ignored_or_refused(SaveFileKind kind)
    {
        var good = GoodFile(kind);
        var expected = SaveGraphs.Describe(SaveReader.Read(good, kind));
        var rnd = new Random(9);
        foreach (var size in new[] { 1, 7, 100, 5000 })
        {
            var junk = new byte[size];
            rnd.NextBytes(junk);
            var read = TryRead([.. good, .. junk], kind);
            // Accepting the file is allowed, but then the junk must not have changed the contents.
            if (read != null) Assert.Equal(expected, SaveGraphs.Describe(read));
        }
    }

    /// <summary>
    /// The cases run from bytes of other formats to well-formed streams with the wrong root or
    /// contents. The string "Save" matters because its text equals the expected class name, yet it
    /// is not a Save record.
    /// </summary>
    public static TheoryData<string, byte[]> NotSaves => new()
    {
        { "empty", [] },
        { "text", "hello, world\n"u8.ToArray() },
        { "json", """{"blocks":[]}"""u8.ToArray() },
        { "png header", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13] },
        { "header only", [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0] },
        { "header and end", [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 11] },
        { "a string", SaveGraphs.BinaryFormatterWrite("Save") },
        { "a position", SaveGraphs.BinaryFormatterWrite(new global::WorldPos(1, 2, 3)) },
        { "an int array", SaveGraphs.BinaryFormatterWrite(new[] { 1, 2, 3 }) },
        { "a list", SaveGraphs.BinaryFormatterWrite(new List<global::Block> { new global::BlockAir() }) },
        { "a bare block", SaveGraphs.BinaryFormatterWrite(new global::BlockAir()) },
        { "an unknown class", SaveGraphs.BinaryFormatterWrite(Holding(new global::BlockEvil())) },
        { "a dictionary in place of a block", DictionaryAsValue() },
    };

    /// <summary>
    /// The cell (1, 1, 1) lies inside a chunk, so a refusal of the result comes from the block and
    /// not from its key.
    /// </summary>
    private static global::Save Holding(global::Block block)
    {
        var s = new global::Save();
        s.blocks.Add(new global::WorldPos(1, 1, 1), block);
        return s;
    }

    [Theory]
    [MemberData(nameof(NotSaves))]
    public void Files_that_are_not_saves_of_this_game_are_refused(string what, byte[] bytes)
    {
        Assert.Null(TryRead(bytes, SaveFileKind.Chunk));
        Assert.Null(TryRead(bytes, SaveFileKind.Ponies));
        // Uses the label, which otherwise serves just to tell the cases apart in the test output.
        Assert.NotNull(what);
    }

    /// <summary>
    /// A chunk is 13 by 55 by 13 cells, so 13 and 55 are one past the last x and y, -1 is one below
    /// the first z, and int.MinValue tries the extreme.
    /// </summary>
    [Theory]
    [InlineData(13, 0, 0)]
    [InlineData(0, 55, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(int.MinValue, 0, 0)]
    public void A_block_key_outside_the_chunk_refuses_a_chunk_file(int x, int y, int z)
    {
        var save = new global::Save();
        // A valid block comes first, so the test also shows that one bad key refuses the whole
        // file instead of dropping a single block.
        save.blocks.Add(new global::WorldPos(2, 2, 2), new global::BlockGrass());
        save.blocks.Add(new global::WorldPos(x, y, z), new global::BlockGrass());
        var bytes = SaveGraphs.BinaryFormatterWrite(save);
        var e = Assert.Throws<SaveFormatException>(() => SaveReader.Read(bytes, SaveFileKind.Chunk));
        Assert.Contains("outside the chunk", e.Message);
    }

    /// <summary>Offsets of the 32-bit length of each pair array in one of our files.</summary>
    private static List<int> ArrayLengthOffsets(byte[] file)
    {
        var found = new List<int>();
        // With the tag at offset 100, the id fills 101 to 104, the array kind is at 105, the rank
        // fills 106 to 109, the length 110 to 113, and the element type is at 114. Hence the bound
        // of i + 14 and the result i + 10.
        for (var i = 0; i + 14 < file.Length; i++)
        {
            // BinaryArray, id, Single, rank 1, then the length, then SystemClass and the pair class name.
            if (file[i] == 7 && file[i + 5] == 0 && BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(i + 6)) == 1 && file[i + 14] == 3)
                found.Add(i + 10);
        }
        return found;
    }

    /// <summary>
    /// 9,296 is one more than the 13 * 55 * 13 = 9,295 cells of a chunk, so it is the smallest
    /// count that is too large for a chunk by cells alone. The -1 covers a negative length.
    /// </summary>
    [Theory]
    [InlineData(9_296)]
    [InlineData(100_000)]
    [InlineData(0x0FFF_FFFF)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void A_pair_count_beyond_what_the_file_holds_is_refused_without_a_big_allocation(int count)
    {
        foreach (var kind in new[] { SaveFileKind.Chunk, SaveFileKind.Ponies })
        {
            var good = GoodFile(kind);
            // The search matches byte patterns and could hit unrelated data by chance. Requiring
            // exactly one hit keeps the count from being written in the wrong place.
            var offset = Assert.Single(ArrayLengthOffsets(good));
            var bad = (byte[])good.Clone();
            BinaryPrimitives.WriteInt32LittleEndian(bad.AsSpan(offset), count);
            AssertRefusedCheaply(bad, kind);
        }
    }

    [Fact]
    public void Huge_string_and_member_counts_are_refused_without_a_big_allocation()
    {
        var good = GoodFile(SaveFileKind.Chunk);
        // The library name's 7-bit length prefix sits right after the library record's tag and id.
        var libraryName = Array.IndexOf(good, (byte)12) + 5;
        var hugeString = (byte[])good.Clone();
        // The prefix holds seven bits per byte, lowest first: four bytes of 0xFF give 28 one bits
        // and 0x07 adds three more, so the length reads as int.MaxValue. The extra bytes overwrite
        // the start of the name, which does no harm in a file that must be refused.
        hugeString[libraryName] = 0xFF;
        hugeString.AsSpan(libraryName + 1, 3).Fill(0xFF);
        hugeString[libraryName + 4] = 0x07;
        AssertRefusedCheaply(hugeString, SaveFileKind.Chunk);

        // The Save record's member count follows its tag, its id and its four-letter name.
        var save = libraryName + 1 + good[libraryName];
        // The offset above holds only if the name's length fits in one prefix byte, that is, below
        // 128. Finding the class record's tag here confirms it before the next edit relies on it.
        Assert.Equal(5, good[save]);
        var hugeCount = (byte[])good.Clone();
        // Skips 1 byte of tag, 4 of id and 5 of name (a length byte and four letters), so the
        // count starts 10 bytes after the tag.
        BinaryPrimitives.WriteInt32LittleEndian(hugeCount.AsSpan(save + 1 + 4 + 5), int.MaxValue);
        AssertRefusedCheaply(hugeCount, SaveFileKind.Chunk);
    }

    [Fact]
    public void A_file_above_the_size_cap_is_refused_before_decoding()
    {
        // An array of zeros would be refused for its contents as well, so the message is checked
        // to prove that the size limit was what stopped it.
        var e = Assert.Throws<SaveFormatException>(() => SaveReader.Read(new byte[SaveFormat.MaxFileBytes + 1], SaveFileKind.Chunk));
        Assert.Contains("larger than", e.Message);
    }

    [Fact]
    public void Reading_a_full_column_allocates_a_small_multiple_of_its_size()
    {
        var save = new Hoofhaven.Save();
        var rnd = new Random(4);
        // Fills every cell, 13 * 55 * 13 = 9,295 blocks, which is the largest number of pairs a
        // chunk file can hold.
        for (var x = 0; x < 13; x++)
            for (var y = 0; y < 55; y++)
                for (var z = 0; z < 13; z++)
                    save.blocks.Add(new WorldPos(x, y, z), SaveGraphs.NewBlock(SaveGraphs.KindNames[rnd.Next(SaveGraphs.KindNames.Length)], rnd));
        var bytes = SaveWriter.Write(save);
        // A first read also pays for one-time work such as static initialisation, which would
        // otherwise count against the limit measured below.
        SaveReader.Read(bytes, SaveFileKind.Chunk); // warm up
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(9295, SaveReader.Read(bytes, SaveFileKind.Chunk).blocks.Count);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 40L * bytes.Length);
    }

    private static void AssertRefusedCheaply(byte[] bad, SaveFileKind kind)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(TryRead(bad, kind));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The flat 1,000,000 bytes leave room for fixed costs that a small file would not cover. A
        // 10,000-byte file may use 1,640,000 bytes, while an array sized for 0x0FFF_FFFF
        // references would need over a gigabyte.
        Assert.InRange(allocated, 0, 64L * bad.Length + 1_000_000);
    }

    [Fact]
    public void Fences_joined_in_a_loop_load_without_looping()
    {
        // Of these three fences only a gets a cell, through Holding; b and c are reachable just
        // through targetFence. Their positions of 30 and 31 lie outside the chunk, which is
        // allowed because the range rule applies to keys and not to a fence's own pos.
        var a = new global::BlockFence { pos = new global::WorldPos(1, 9, 1) };
        var b = new global::BlockFence { pos = new global::WorldPos(30, 9, 1) };
        var c = new global::BlockFence { pos = new global::WorldPos(31, 9, 1) };
        a.targetFence = b;
        b.targetFence = c;
        c.targetFence = a; // the game can make such a loop of three
        var self = new global::BlockFence { pos = new global::WorldPos(2, 9, 2) };
        self.targetFence = self;
        var save = Holding(a);
        save.blocks.Add(new global::WorldPos(2, 9, 2), self);

        var loaded = SaveReader.Read(SaveGraphs.BinaryFormatterWrite(save), SaveFileKind.Chunk);
        var la = (BlockFence)loaded.blocks[new WorldPos(1, 1, 1)];
        Assert.Equal(new WorldPos(30, 9, 1), la.targetFence!.pos);
        Assert.Equal(new WorldPos(31, 9, 1), la.targetFence.targetFence!.pos);
        Assert.Equal(new WorldPos(1, 9, 1), la.targetFence.targetFence.targetFence!.pos);
        var ls = (BlockFence)loaded.blocks[new WorldPos(2, 9, 2)];
        // Sameness is asked of the first and second hop, not of the block in the cell. In
        // NrbfDecoderSaveReader, for example, the cell's block and the copy that links lead to are
        // separate objects, and the loop closes on the copy.
        Assert.Same(ls.targetFence, ls.targetFence!.targetFence);

        // Writing the loaded graph again terminates and keeps the loop.
        var again = SaveReader.Read(SaveWriter.Write(loaded), SaveFileKind.Chunk);
        Assert.Equal(SaveGraphs.Describe(loaded), SaveGraphs.Describe(again));
    }

    [Fact]
    public void References_that_loop_back_to_a_container_are_refused()
    {
        // blocks refers to the root Save itself.
        var w = HandWritten(out var saveLayout);
        // The root has id 1, so the reference written next makes blocks point at the Save being
        // read. A reader that followed it without checking the class would go round in circles.
        w.ClassWithMembersAndTypes(1, saveLayout);
        w.MemberReference(1);
        w.Null();
        w.End();
        Assert.Null(TryRead(w.ToArray(), SaveFileKind.Chunk));

        // The dictionary's pair array is the dictionary itself.
        w = HandWritten(out saveLayout);
        w.ClassWithMembersAndTypes(1, saveLayout);
        // Refers ahead to the dictionary, whose record with id 3 is written after the root is
        // complete.
        w.MemberReference(3);
        w.Null();
        w.ClassWithMembersAndTypes(3, new NrbfClassLayout(SaveFormat.DictionaryOf("Block"),
            [NrbfMember.Int32("Version"), NrbfMember.SystemClass("Comparer", SaveFormat.Comparer), NrbfMember.Int32("HashSize"),
             NrbfMember.SystemClass("KeyValuePairs", SaveFormat.PairOf("Block") + "[]")], null));
        w.Int32(1);
        w.Null();
        w.Int32(3);
        // The KeyValuePairs member gets the id of the dictionary that holds it, where an array is
        // expected.
        w.MemberReference(3);
        w.End();
        Assert.Null(TryRead(w.ToArray(), SaveFileKind.Chunk));
    }

    private static NrbfWriter HandWritten(out NrbfClassLayout saveLayout)
    {
        // Writes the opening common to the hand-built streams: a header naming record 1 as the
        // root, then the library as id 2, to which the Save layout is tied. The caller must go on
        // with record 1, use other ids for its own records and finish with End.
        var w = new NrbfWriter();
        w.Header(1);
        w.Library(2, SaveFormat.LibraryName);
        saveLayout = new NrbfClassLayout("Save",
            [NrbfMember.SystemClass("blocks", SaveFormat.DictionaryOf("Block")), NrbfMember.SystemClass("ponies", SaveFormat.DictionaryOf("Pony"))], 2);
        return w;
    }

    private static byte[] DictionaryAsValue()
    {
        // Builds a stream with one pair whose value is the dictionary itself. Class names, pair
        // count and key are otherwise plausible, so the refusal has to come from the type of the
        // value.
        var w = HandWritten(out var saveLayout);
        var dictionary = new NrbfClassLayout(SaveFormat.DictionaryOf("Block"),
            [NrbfMember.Int32("Version"), NrbfMember.SystemClass("Comparer", SaveFormat.Comparer), NrbfMember.Int32("HashSize"),
             NrbfMember.SystemClass("KeyValuePairs", SaveFormat.PairOf("Block") + "[]")], null);
        w.ClassWithMembersAndTypes(1, saveLayout);
        w.MemberReference(3);
        w.Null();
        w.ClassWithMembersAndTypes(3, dictionary);
        // Member values are stored without names, so they must be written in the order of the
        // layout: Version, Comparer, HashSize, KeyValuePairs.
        w.Int32(1);
        w.Null();
        w.Int32(3);
        w.MemberReference(4);
        w.SingleArrayOfSystemClass(4, 1, SaveFormat.PairOf("Block"));
        w.ClassWithMembersAndTypes(-5, new NrbfClassLayout(SaveFormat.PairOf("Block"),
            [NrbfMember.Class("key", "WorldPos"), NrbfMember.SystemClass("value", SaveFormat.DictionaryOf("Block"))], null));
        w.ClassWithMembersAndTypes(-6, new NrbfClassLayout("WorldPos", [NrbfMember.Int32("x"), NrbfMember.Int32("y"), NrbfMember.Int32("z")], 2));
        w.Int32(1);
        w.Int32(1);
        w.Int32(1);
        // The value points back to dictionary 3, matching the type the pair record declares but
        // not the Block that a save needs.
        w.MemberReference(3);
        w.End();
        return w.ToArray();
    }
}
