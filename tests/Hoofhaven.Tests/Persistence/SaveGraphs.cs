/*
 * Makes random game saves and turns them into forms that tests can compare: a mirror built from a
 * second set of save classes, BinaryFormatter bytes, and lists of text lines. A typical path runs
 * from RandomChunkSave or RandomPonySave through ToLookAlike to BinaryFormatterWrite, while
 * BinaryFormatterRead brings bytes back as the second kind of graph. Describe gives both kinds the
 * same wording. The look-alike classes' fields decide which block members are filled, copied and
 * described, and game fields are matched to them by name. Randomness comes from the caller's
 * Random, so the order of draws is part of what a seed means.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050 // BinaryFormatter is the reference peer of these tests only
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using LBlock = global::Block;
using LFence = global::BlockFence;
using LPony = global::Pony;
using LSave = global::Save;
using LWorldPos = global::WorldPos;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// Builds game save graphs, mirrors them into the look-alike classes, runs the runtime's BinaryFormatter
/// on the look-alikes, and describes either kind of graph as comparable text.
/// </summary>
internal static class SaveGraphs
{
    /// <summary>
    /// Static is left out, so constants and static fields do not count as stored members.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Assembly LookAlikes = typeof(LSave).Assembly;
    private static readonly Assembly Game = typeof(Hoofhaven.Save).Assembly;

    /// <summary>Every block class the save format knows, by its stored name.</summary>
    public static readonly string[] KindNames = LookAlikes.GetTypes()
        .Where(t => t.Namespace == null && t.IsSubclassOf(typeof(LBlock)) && t != typeof(global::BlockEvil) || t == typeof(LBlock))
        .Select(t => t.Name).Order(StringComparer.Ordinal).ToArray();

    /// <summary>The own stored members of a kind, in declaration order, as the look-alike declares them.</summary>
    public static FieldInfo[] OwnMembers(string kind) => LookAlikes.GetType(kind)!
        .GetFields(Fields | BindingFlags.DeclaredOnly).Where(f => f.DeclaringType != typeof(LBlock)).OrderBy(f => f.MetadataToken).ToArray();

    // --- building game graphs ---------------------------------------------------------------------------

    public static Hoofhaven.Block NewBlock(string kind, Random rnd)
    {
        var type = kind == "Block" ? typeof(Hoofhaven.Block) : Game.GetType("Hoofhaven." + kind, throwOnError: true)!;
        // No constructor or field initialiser runs, so a kind needs no parameterless constructor,
        // and whatever is not set below stays zero or null.
        var block = (Hoofhaven.Block)RuntimeHelpers.GetUninitializedObject(type);
        block.changed = rnd.Next(4) != 0;
        block.halfVoxSizeX = RandomFloat(rnd);
        block.halfVoxSizeY = RandomFloat(rnd);
        foreach (var m in OwnMembers(kind))
        {
            var f = GameField(type, m.Name);
            // A member of another type is passed over, so a new fence has a null targetFence until
            // RandomChunkSave joins it.
            if (f.FieldType == typeof(int)) f.SetValue(block, RandomInt(rnd));
            else if (f.FieldType == typeof(float)) f.SetValue(block, RandomFloat(rnd));
            else if (f.FieldType == typeof(Hoofhaven.WorldPos)) f.SetValue(block, new Hoofhaven.WorldPos(RandomInt(rnd), RandomInt(rnd), RandomInt(rnd)));
        }
        return block;
    }

    /// <summary>A random chunk save: random kinds in random cells, fences joined within and across chunks, some in loops.</summary>
    public static Hoofhaven.Save RandomChunkSave(Random rnd, int maxBlocks = 60)
    {
        var save = new Hoofhaven.Save();
        // The upper bound of Next is exclusive, so the count runs from 0 to maxBlocks and an empty
        // save is possible.
        var count = rnd.Next(maxBlocks + 1);
        var fences = new List<Hoofhaven.BlockFence>();
        for (var i = 0; i < count; i++)
        {
            var key = new Hoofhaven.WorldPos(rnd.Next(13), rnd.Next(55), rnd.Next(13));
            // A cell already taken is skipped and not drawn again, so the save may hold fewer than
            // count blocks.
            if (save.blocks.ContainsKey(key)) continue;
            var kind = rnd.Next(4) == 0 ? "BlockFence" : KindNames[rnd.Next(KindNames.Length)];
            var block = NewBlock(kind, rnd);
            if (block is Hoofhaven.BlockFence f) fences.Add(f);
            save.blocks.Add(key, block);
        }
        // Joining waits until all blocks exist, so a target can be a fence added later, which is
        // what makes loops of two or more fences possible.
        foreach (var f in fences)
        {
            f.targetFence = rnd.Next(3) switch
            {
                0 => null,
                1 => fences[rnd.Next(fences.Count)], // same chunk, possibly itself or a loop
                _ => (Hoofhaven.BlockFence)NewBlock("BlockFence", rnd), // a fence of another chunk
            };
            // Only a fence from outside this chunk gets a second link here, one time in three. A
            // listed fence gets its target in its own turn of the loop, and the two settings would
            // overwrite each other.
            if (f.targetFence != null && rnd.Next(3) == 0 && !fences.Contains(f.targetFence))
                f.targetFence.targetFence = (Hoofhaven.BlockFence)NewBlock("BlockFence", rnd);
        }
        return save;
    }

    /// <summary>
    /// The cells span 6 by 3 by 6, 108 places, and ponies that draw the same one are handed over as
    /// they are: choosing the keys is left to the game's SavePonies.
    /// </summary>
    public static Hoofhaven.Save RandomPonySave(Random rnd, int maxPonies = 25)
    {
        var ponies = new List<Hoofhaven.Pony>();
        var count = rnd.Next(maxPonies + 1);
        for (var i = 0; i < count; i++)
        {
            ponies.Add(new Hoofhaven.Pony
            {
                Type = (Hoofhaven.Pony.PonyType)rnd.Next(20),
                worldPos = new Hoofhaven.WorldPos(rnd.Next(-3, 3), rnd.Next(0, 3), rnd.Next(-3, 3)), // crowded: shared cells happen
                happiness = RandomFloat(rnd),
                Name = RandomName(rnd),
                HasBeenMaxHappiness = rnd.Next(2) == 0,
            });
        }
        var save = new Hoofhaven.Save();
        save.SavePonies(ponies);
        return save;
    }

    /// <summary>
    /// One draw in five is zero, two land on the three values at either end of the int range, and
    /// the rest lie from -400 to 399.
    /// </summary>
    private static int RandomInt(Random rnd) => rnd.Next(5) switch
    {
        0 => 0,
        1 => int.MinValue + rnd.Next(3),
        2 => int.MaxValue - rnd.Next(3),
        _ => rnd.Next(-400, 400),
    };

    /// <summary>
    /// Next returns no negative number, so the bit patterns of the last arm have a clear sign bit
    /// and the negative zero arm supplies the sign. Some patterns are NaN with other payload bits,
    /// such as 7F800001, so only a comparison of bits, as F makes, can tell them apart.
    /// </summary>
    private static float RandomFloat(Random rnd) => rnd.Next(8) switch
    {
        0 => 0.5f,
        1 => -0f,
        2 => float.NaN,
        3 => float.PositiveInfinity,
        4 => float.Epsilon,
        _ => BitConverter.Int32BitsToSingle(rnd.Next()),
    };

    /// <summary>
    /// The long name has 200 to 399 characters, more than the 127 bytes that a one-byte length
    /// prefix of BinaryFormatter can state, and the third mixes characters of one to four UTF-8
    /// bytes.
    /// </summary>
    private static string RandomName(Random rnd) => rnd.Next(5) switch
    {
        0 => "",
        1 => "Misty Brook",
        2 => "Þórunn ☃ 🦄",
        3 => new string('x', rnd.Next(200, 400)),
        _ => "Pony" + rnd.Next(1000),
    };

    // --- mirroring into look-alikes -------------------------------------------------------------------

    public static LSave ToLookAlike(Hoofhaven.Save save)
    {
        // One map serves the whole save and compares by reference, so a fence reached both from a
        // cell and from another fence becomes a single copy and the sharing survives.
        var copies = new Dictionary<object, LBlock>(ReferenceEqualityComparer.Instance);
        var result = new LSave();
        foreach (var (key, block) in save.blocks) result.blocks.Add(Pos(key), Copy(block, copies));
        foreach (var (key, pony) in save.ponies)
        {
            result.ponies.Add(Pos(key), new LPony
            {
                Type = (LPony.PonyType)pony.Type,
                worldPos = Pos(pony.worldPos),
                Happiness = pony.happiness,
                Name = pony.Name,
                HasBeenMaxHappiness = pony.HasBeenMaxHappiness,
            });
        }
        return result;
    }

    private static LBlock Copy(Hoofhaven.Block block, Dictionary<object, LBlock> copies)
    {
        if (copies.TryGetValue(block, out var done)) return done;
        var kind = block.GetType().Name;
        var copy = (LBlock)Activator.CreateInstance(LookAlikes.GetType(kind, throwOnError: true)!)!;
        // The copy is entered before its members are filled. In a loop from A to B to A, copying B
        // then finds A's unfinished copy; entered later, the recursion would not end.
        copies.Add(block, copy);
        copy.changed = block.changed;
        copy.SizeX = block.halfVoxSizeX;
        copy.SizeY = block.halfVoxSizeY;
        foreach (var m in OwnMembers(kind))
        {
            var value = GameField(block.GetType(), m.Name).GetValue(block);
            // Positions and blocks change to the look-alike types, since a field refuses a value
            // of another class. Ints, floats and null pass through the last arm as they are.
            m.SetValue(copy, value switch
            {
                Hoofhaven.WorldPos p => Pos(p),
                Hoofhaven.Block b => Copy(b, copies),
                _ => value,
            });
        }
        return copy;
    }

    private static LWorldPos Pos(Hoofhaven.WorldPos p) => new(p.x, p.y, p.z);

    /// <summary>
    /// Searches from the type itself up through its bases, because reflection does not return a
    /// base class's private fields when asked on a derived type. A stored member with no game field
    /// of that name throws, so renaming a game field shows up here.
    /// </summary>
    private static FieldInfo GameField(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.GetField(name, Fields | BindingFlags.DeclaredOnly) is { } f) return f;
        throw new InvalidOperationException($"{type.Name} has no field {name}");
    }

    // --- describing either kind of graph ---------------------------------------------------------------

    public static List<string> Describe(Hoofhaven.Save save)
    {
        // Lines follow the enumeration order of the collections, so comparing two lists compares
        // the order of entries too.
        var lines = save.blocks.Select(p => $"block {P(p.Key)} = {DescribeBlock(p.Value, 4)}").ToList();
        lines.AddRange(save.ponies.Select(p =>
            $"pony {P(p.Key)} = {(int)p.Value.Type} {P(p.Value.worldPos)} {F(p.Value.happiness)} {p.Value.Name} {p.Value.HasBeenMaxHappiness}"));
        return lines;
    }

    /// <summary>
    /// Must give the same wording as the game overload, character for character, because tests
    /// compare the two lists directly.
    /// </summary>
    public static List<string> Describe(LSave save)
    {
        var lines = save.blocks.Select(p => $"block {P(p.Key)} = {DescribeBlock(p.Value, 4)}").ToList();
        lines.AddRange(save.ponies.Select(p =>
            $"pony {P(p.Key)} = {(int)p.Value.Type} {P(p.Value.worldPos)} {F(p.Value.Happiness)} {p.Value.Name} {p.Value.HasBeenMaxHappiness}"));
        return lines;
    }

    /// <summary>
    /// The depth limit ends fence loops: a fence that targets itself, started at 4, is written four
    /// times, nested, and then gives "...". A missing target gives "null" at any depth, as that
    /// test comes first.
    /// </summary>
    private static string DescribeBlock(object? block, int depth)
    {
        if (block == null) return "null";
        if (depth == 0) return "...";
        var kind = block.GetType().Name;
        var parts = new List<string> { kind };
        foreach (var m in OwnMembers(kind))
        {
            // The FieldInfo belongs to the look-alike class and cannot read a game object, so the
            // game's field is looked up by the same name.
            var value = block is LBlock ? m.GetValue(block) : GameField(block.GetType(), m.Name).GetValue(block);
            parts.Add(m.Name + "=" + value switch
            {
                float f => F(f),
                Hoofhaven.WorldPos p => P(p),
                LWorldPos p => P(p),
                null or Hoofhaven.Block or LBlock => DescribeBlock(value, depth - 1),
                _ => Convert.ToString(value, CultureInfo.InvariantCulture),
            });
        }
        // OwnMembers leaves out the base class's fields, and the size fields are named differently
        // in the two classes, so they are written here under shared labels. A plain Block has only
        // these.
        if (block is LBlock l) parts.Add($"changed={l.changed} x={F(l.SizeX)} y={F(l.SizeY)}");
        else if (block is Hoofhaven.Block g) parts.Add($"changed={g.changed} x={F(g.halfVoxSizeX)} y={F(g.halfVoxSizeY)}");
        return "{" + string.Join(" ", parts) + "}";
    }

    /// <summary>
    /// Gives the bits, not the digits: 0.5 is 3F000000 and negative zero is 80000000, where zero is
    /// 00000000. Sign and NaN payload therefore count in a comparison.
    /// </summary>
    private static string F(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture);

    private static string P(Hoofhaven.WorldPos p) => $"({p.x},{p.y},{p.z})";

    private static string P(LWorldPos p) => $"({p.x},{p.y},{p.z})";

    // --- the reference peer ------------------------------------------------------------------------------

    public static byte[] BinaryFormatterWrite(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    public static object BinaryFormatterRead(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return new BinaryFormatter { Binder = new LookAlikeBinder() }.Deserialize(ms);
    }

    /// <summary>Resolves the game's library name in a file to the look-alikes (the game's real classes are never used).</summary>
    private sealed class LookAlikeBinder : SerializationBinder
    {
        /// <summary>
        /// Compared as one exact string, so a file that names another version takes the last line
        /// of BindToType.
        /// </summary>
        private const string GameLibrary = "Hoofhaven, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

        public override Type BindToType(string assemblyName, string typeName)
        {
            // A generic type's name holds the assembly names of its arguments, so the library name
            // is replaced inside the text even when the type itself comes from another assembly.
            var name = typeName.Replace(GameLibrary, LookAlikes.FullName, StringComparison.Ordinal);
            if (assemblyName == GameLibrary) return LookAlikes.GetType(name, throwOnError: true)!;
            // Types of other assemblies, such as framework collections, are resolved by their
            // assembly-qualified name, and a miss throws.
            return Type.GetType(name + ", " + assemblyName, throwOnError: true)!;
        }
    }
}
