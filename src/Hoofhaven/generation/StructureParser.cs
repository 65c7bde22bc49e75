namespace Hoofhaven;

/// <summary>
/// Reads the generator's block templates from their text form. A file holds a list of templates; each is
/// a header line <c>template NAME WIDTH HEIGHT DEPTH</c> followed by its layers from the bottom up, each
/// layer DEPTH lines of WIDTH characters (one line per z, one character per x). Blank lines and lines
/// starting with '#' are ignored. The characters:
/// <list type="bullet">
/// <item><c>-</c> leave the cell as it is (keeps the ground and neighbouring trees whole)</item>
/// <item><c>.</c> air, written only into an empty cell</item>
/// <item><c>B</c> bark, <c>L</c> leaves, <c>g</c> grass plant, <c>f</c> flower, <c>F</c> fairy flower,
/// <c>s</c> seaweed, <c>h</c> seaweed with a seahorse, <c>i</c> seaweed with fish</item>
/// </list>
/// </summary>
public static class StructureParser
{
    /// <summary>The largest extent a template may have along any axis (a chunk is 13 wide, 55 high).</summary>
    public const int MaxExtent = 55;

    public static Structure[] Parse(string text, string sourceName)
    {
        // One shared entry per kind: entries are read-only catalogue records, so templates need not own theirs.
        var entries = new Dictionary<char, BlockObj?>();
        var result = new List<Structure>();
        Structure? current = null;
        string currentName = "";
        var rowsRead = 0;
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r', ' ', '\t');
            var lineNo = n + 1;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith("template", StringComparison.Ordinal))
            {
                Finish(current, currentName, rowsRead, sourceName, lineNo);
                (current, currentName) = Header(line, sourceName, lineNo);
                rowsRead = 0;
                result.Add(current);
                continue;
            }
            if (current == null) throw Fail(sourceName, lineNo, "grid line before any 'template' header");
            if (rowsRead >= current.height * current.depth)
                throw Fail(sourceName, lineNo, $"template '{currentName}' has more than {current.height * current.depth} grid lines");
            if (line.Length != current.width)
                throw Fail(sourceName, lineNo, $"expected {current.width} characters, found {line.Length}");
            var y = rowsRead / current.depth;
            var z = rowsRead % current.depth;
            for (var x = 0; x < line.Length; x++)
            {
                var c = line[x];
                if (!entries.TryGetValue(c, out var entry))
                {
                    entry = c switch
                    {
                        '.' => null,
                        _ when TypeOf(c) is { } type => new BlockObj { Type = type, Name = type.ToString() },
                        _ => throw Fail(sourceName, lineNo, $"unknown cell character '{c}'"),
                    };
                    entries[c] = entry;
                }
                current.voxels[current.CalcIndex(x, y, z)] = entry;
            }
            rowsRead++;
        }
        Finish(current, currentName, rowsRead, sourceName, lines.Length);
        return result.ToArray();
    }

    private static BlockObj.BlockType? TypeOf(char c) => c switch
    {
        '-' => BlockObj.BlockType.None,
        'B' => BlockObj.BlockType.Bark,
        'L' => BlockObj.BlockType.Leaves,
        'g' => BlockObj.BlockType.Grass,
        'f' => BlockObj.BlockType.Flower,
        'F' => BlockObj.BlockType.Fairy,
        's' => BlockObj.BlockType.Seaweed,
        'h' => BlockObj.BlockType.SeaweedSeahorse,
        'i' => BlockObj.BlockType.SeaweedFish,
        _ => null,
    };

    private static (Structure, string) Header(string line, string sourceName, int lineNo)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5 || parts[0] != "template")
            throw Fail(sourceName, lineNo, "expected 'template NAME WIDTH HEIGHT DEPTH'");
        var size = new int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!int.TryParse(parts[2 + i], out size[i]) || size[i] < 1 || size[i] > MaxExtent)
                throw Fail(sourceName, lineNo, $"size '{parts[2 + i]}' is not a whole number from 1 to {MaxExtent}");
        }
        var s = new Structure { name = parts[1], width = size[0], height = size[1], depth = size[2] };
        s.voxels = new BlockObj?[s.width * s.height * s.depth];
        return (s, parts[1]);
    }

    private static void Finish(Structure? s, string name, int rowsRead, string sourceName, int lineNo)
    {
        if (s != null && rowsRead != s.height * s.depth)
            throw Fail(sourceName, lineNo, $"template '{name}' has {rowsRead} grid lines, expected {s.height * s.depth} ({s.height} layers of {s.depth})");
    }

    private static FormatException Fail(string sourceName, int lineNo, string why) =>
        new($"{sourceName}:{lineNo}: {why}");
}
