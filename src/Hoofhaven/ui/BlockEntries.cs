using System.Globalization;
using System.Reflection;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The block entries the game offers, read from the table in Data/BlockEntries.txt (built into the
/// library): one line per placeable kind with its name, inventory list and unlock count, in the order
/// the inventory shows entries of equal count. The table is our own data, so a bad line is a bug and
/// fails loudly.
/// </summary>
public static class BlockEntries
{
    public const string ResourceName = "Hoofhaven.Ui.BlockEntries.txt";

    /// <summary>The table's rows, in table order.</summary>
    public static IReadOnlyList<BlockEntry> Table { get; } = Parse(ReadResource());

    /// <summary>New, unattached entry components for the table's rows, in table order.</summary>
    public static List<BlockObj> CreateAll()
    {
        var list = new List<BlockObj>(Table.Count);
        foreach (var row in Table) list.Add(row.CreateEntry());
        return list;
    }

    /// <summary>The entries as scene objects: one child of <paramref name="holder"/> per entry, named after it.</summary>
    public static List<BlockObj> CreateIn(SceneObject holder)
    {
        var list = new List<BlockObj>(Table.Count);
        foreach (var row in Table)
        {
            var child = new SceneObject(row.Type.ToString(), holder);
            list.Add(child.AddComponent(row.CreateEntry()));
        }
        return list;
    }

    /// <summary>Reads a table in the format of Data/BlockEntries.txt.</summary>
    public static List<BlockEntry> Parse(string text)
    {
        var rows = new List<BlockEntry>();
        var seen = new HashSet<BlockObj.BlockType>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var cells = line.Split('|');
            if (cells.Length != 4) throw Bad(lineNumber, "needs four cells separated by |");
            var typeText = cells[0].Trim();
            if (!Enum.TryParse<BlockObj.BlockType>(typeText, ignoreCase: false, out var type) ||
                !Enum.IsDefined(type) || typeText.Any(char.IsDigit))
                throw Bad(lineNumber, $"'{typeText}' is not a block type");
            if (type is BlockObj.BlockType.Air or BlockObj.BlockType.None) throw Bad(lineNumber, $"{type} places nothing");
            if (!seen.Add(type)) throw Bad(lineNumber, $"{type} has a second entry");
            var name = cells[1].Trim();
            if (name.Length == 0) throw Bad(lineNumber, "has no name");
            if (!Enum.TryParse<BlockObj.BlockCategory>(cells[2].Trim(), ignoreCase: false, out var category) ||
                !Enum.IsDefined(category) || cells[2].Any(char.IsDigit))
                throw Bad(lineNumber, $"'{cells[2].Trim()}' is not a category");
            if (!int.TryParse(cells[3].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var videos))
                throw Bad(lineNumber, $"'{cells[3].Trim()}' is not a video count");
            rows.Add(new BlockEntry(type, name, category, videos));
        }
        return rows;
    }

    private static FormatException Bad(int line, string why) => new($"{ResourceName} line {line} {why}");

    private static string ReadResource()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
                           ?? throw new InvalidOperationException($"{ResourceName} is not built into the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
