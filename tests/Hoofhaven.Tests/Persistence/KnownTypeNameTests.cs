using System.Reflection.Metadata;
using Hoofhaven.Persistence;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// The reader matches the type names our writer uses exactly instead of parsing them; each shortcut must give
/// what the parser gives for the same name, or a file would be read (or refused) differently depending on
/// whether its names happened to be spelled the writer's way.
/// </summary>
public class KnownTypeNameTests
{
    public static TheoryData<string> KnownNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in KnownTypeNames.All()) data.Add(name);
        return data;
    }

    public static TheoryData<string> KnownArrayNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in KnownTypeNames.ArrayNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(KnownNames))]
    public void AKnownNameIsClassifiedAsTheParserClassifiesIt(string rawName)
    {
        var shortcut = StoredClass.ForName(rawName);
        var parsed = StoredClass.ForParsedName(rawName);
        Assert.Equal(parsed.Name, shortcut.Name);
        Assert.Equal(parsed.Shape, shortcut.Shape);
        Assert.Equal(parsed.HoldsPonies, shortcut.HoldsPonies);
        Assert.Same(parsed.Kind, shortcut.Kind);
        Assert.Equal(parsed.Broken, shortcut.Broken);
        Assert.Equal(parsed.SlotNames, shortcut.SlotNames);
        Assert.Equal(parsed.SlotKinds, shortcut.SlotKinds);
        Assert.NotEqual(StoredShape.Unknown, shortcut.Shape);
    }

    [Theory]
    [MemberData(nameof(KnownArrayNames))]
    public void AKnownArrayElementNameIsOneTheParserAccepts(string rawName)
    {
        var parsed = StoredClass.ParseTypeName(rawName);
        Assert.True(parsed.IsSZArray);
        StoredClass.CheckTypeName(rawName);
    }

    public static TheoryData<string> WrittenNames() =>
    [
        SaveFormat.DictionaryOf(SaveFormat.BlockClass), SaveFormat.DictionaryOf(SaveFormat.PonyClass),
        SaveFormat.PairOf(SaveFormat.BlockClass), SaveFormat.PairOf(SaveFormat.PonyClass),
        SaveFormat.PairOf(SaveFormat.BlockClass) + "[]", SaveFormat.PairOf(SaveFormat.PonyClass) + "[]",
        SaveFormat.ComparerType + "[" + SaveFormat.Argument(SaveFormat.WorldPosClass) + "]",
    ];

    /// <summary>The names the shortcut knows are spelled out by hand; a drift from the writer's spelling would send every file through the parser.</summary>
    [Theory]
    [MemberData(nameof(WrittenNames))]
    public void EveryGenericNameTheWriterWritesIsOneTheShortcutKnows(string rawName) => Assert.True(KnownTypeNames.IsKnown(rawName));

    [Fact]
    public void TheGamesLibraryNameIsOneTheParserAccepts() =>
        Assert.True(AssemblyNameInfo.TryParse(SaveFormat.LibraryName.AsSpan(), out _));

    [Theory]
    [InlineData("Save ", false)]
    [InlineData("System.Collections.Generic.Dictionary`2[[WorldPos, Hoofhaven],[Block, Hoofhaven]]", false)]
    [InlineData("BlockGrass, Hoofhaven", true)]
    [InlineData("BlockGrass*", true)]
    public void ANameSpelledOtherwiseStillGoesThroughTheParser(string rawName, bool refused)
    {
        Assert.False(KnownTypeNames.IsKnown(rawName));
        if (refused)
        {
            Assert.Throws<SaveFormatException>(() => StoredClass.ForName(rawName));
            Assert.Throws<SaveFormatException>(() => StoredClass.CheckTypeName(rawName));
            return;
        }
        Assert.Equal(StoredClass.ForParsedName(rawName).Shape, StoredClass.ForName(rawName).Shape);
    }
}
