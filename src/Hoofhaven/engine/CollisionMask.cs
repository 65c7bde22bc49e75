namespace Hoofhaven.Engine;

/// <summary>
/// A set of <see cref="CollisionLayer"/>s for a query: bit <c>1 &lt;&lt; layer</c> per layer. Aiming rays
/// take <see cref="Aim"/> (blocks, plants and ponies); moving bodies take <see cref="Bodies"/>, which leaves
/// out the plants, doors, ladders and torches of <see cref="CollisionLayer.NoWalk"/>.
/// </summary>
[Flags]
public enum CollisionMask
{
    None = 0,
    Default = 1 << CollisionLayer.Default,
    NoWalk = 1 << CollisionLayer.NoWalk,
    Pony = 1 << CollisionLayer.Pony,
    Player = 1 << CollisionLayer.Player,
    Ladder = 1 << CollisionLayer.Ladder,

    /// <summary>What a walking body is stopped by.</summary>
    Bodies = Default | Pony | Player,

    /// <summary>Everything but the player's own body: what the block-picking ray looks at.</summary>
    Aim = Default | NoWalk | Pony,

    All = ~0,
}

public static class CollisionMaskExtensions
{
    public static CollisionMask ToMask(this CollisionLayer layer) => (CollisionMask)(1 << (int)layer);

    public static bool Contains(this CollisionMask mask, CollisionLayer layer) => ((int)mask & (1 << (int)layer)) != 0;
}
