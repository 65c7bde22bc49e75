namespace Hoofhaven.Engine;

/// <summary>Where a <see cref="CharacterController.Move"/> touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// <summary>The side of the capsule touched something (a wall, a pony).</summary>
    Sides = 1,
    /// <summary>The top of the capsule touched a ceiling.</summary>
    Above = 2,
    /// <summary>The bottom of the capsule touched the ground.</summary>
    Below = 4,
}
