using System.Reflection;

namespace Hoofhaven;

/// <summary>The four template lists the generator stamps: plants, seaweed, broad-leaf trees and pines.</summary>
public sealed record StructureSet(Structure[] Trees, Structure[] PineTrees, Structure[] Grass, Structure[] Seaweed);

/// <summary>
/// The game's own templates, shipped as text resources beside the code and parsed once. Templates are
/// never changed at run time, so every world shares the same instances.
/// </summary>
public static class StructureLibrary
{
    private static readonly Lazy<StructureSet> Shipped = new(() => new StructureSet(
        Load("trees.txt"), Load("pines.txt"), Load("plants.txt"), Load("seaweed.txt")));

    public static StructureSet Default => Shipped.Value;

    /// <summary>Parses one shipped template file (resource name "Hoofhaven.Templates.NAME").</summary>
    public static Structure[] Load(string fileName)
    {
        var name = "Hoofhaven.Templates." + fileName;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"template resource '{name}' is missing from the game library");
        using var reader = new StreamReader(stream);
        return StructureParser.Parse(reader.ReadToEnd(), fileName);
    }
}
