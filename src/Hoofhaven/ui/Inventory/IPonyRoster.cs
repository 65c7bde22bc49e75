using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>What the inventory and the egg screen need of the pony roster.</summary>
public interface IPonyRoster
{
    /// <summary>A new model of the record's kind at <paramref name="position"/> (the egg's pony, a portrait), or none.</summary>
    SceneObject? CreatePony(Vector3 position, Pony pony);

    /// <summary>Puts the pony of <paramref name="type"/> into the world by <paramref name="position"/>, or moves it there.</summary>
    void PlacePony(Vector3 position, Pony.PonyType type);

    /// <summary>The kind's portrait for its inventory button; the desktop draws it before the next frame shows.</summary>
    RenderTexture CreateMenuIcon(Pony pony);
}
