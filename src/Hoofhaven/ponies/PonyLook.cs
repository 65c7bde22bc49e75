namespace Hoofhaven;

/// <summary>What marks a kind of pony out besides its colours.</summary>
[Flags]
public enum PonyFeatures
{
    None = 0,

    /// <summary>Feathered wings; a winged kind carries its rider through the air.</summary>
    Wings = 1,

    /// <summary>A unicorn's horn on the forehead.</summary>
    Horn = 2,

    /// <summary>Black bands over a white coat.</summary>
    Stripes = 4,

    /// <summary>Mane and tail in the six colours of the rainbow.</summary>
    RainbowMane = 8,

    /// <summary>A thick, round coat and a cloud of mane.</summary>
    Fluffy = 16,

    /// <summary>Curls of mane and tail instead of straight locks.</summary>
    Curly = 32,

    /// <summary>A long flowing mane down to the shoulders.</summary>
    LongMane = 64,

    /// <summary>Eyes that glow faintly.</summary>
    GlowingEyes = 128,
}

/// <summary>
/// The look of one kind of pony: its display name, palette and touches. Colours are packed as the model
/// builder packs them (<see cref="ModelBuilder.Rgba"/>).
/// </summary>
public sealed record PonyLook(
    Pony.PonyType Type,
    string Name,
    uint Coat,
    uint Mane,
    uint Accent,
    uint Eye,
    PonyFeatures Features)
{
    public bool Flies => (Features & PonyFeatures.Wings) != 0;

    public bool Has(PonyFeatures feature) => (Features & feature) == feature;
}
