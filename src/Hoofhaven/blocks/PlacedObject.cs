using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Places the scene object of an object block: an empty container under the chunk's object at the block,
/// holding an instance of the kind's template loaded by resource name.
/// </summary>
public static class PlacedObject
{
    public const float LightIntensity = 2f;
    public const float LightRange = 9f;

    public static SceneObject Place(Chunk chunk, string resource, string containerName, Vector3 localPosition,
        Vector3? instanceEuler = null, bool lightOnContainer = false, bool lightOnInstance = false)
    {
        ObjectModels.EnsureRegistered();
        var template = Resources.Load(resource);
        var container = new SceneObject(containerName);
        var instance = template.Instantiate(container);
        instance.LocalPosition = Vector3.Zero;
        if (instanceEuler is { } e) instance.LocalRotation = Euler(e);
        container.SetParent(chunk.Object);
        container.LocalPosition = localPosition;
        if (lightOnContainer) container.AddComponent(new PointLight { intensity = LightIntensity, range = LightRange });
        if (lightOnInstance) instance.AddComponent(new PointLight { intensity = LightIntensity, range = LightRange });
        return container;
    }

    /// <summary>Euler angles in degrees, applied about z, then x, then y.</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    /// <summary>Removes a placed container with everything under it.</summary>
    public static void Remove(ref SceneObject? placed)
    {
        placed?.Destroy();
        placed = null;
    }
}
