namespace Hoofhaven.Engine;

/// <summary>
/// Object templates by resource name ("Objects/Door", "Particles/Fairy", ...). The game registers what it
/// builds in code; an unregistered name yields an empty object tagged with the name, which the renderer
/// draws by its tag.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Prefab> Registry = new();

    public static void Register(string name, Func<Prefab, SceneObject> build)
    {
        lock (Registry) Registry[name] = new Prefab(name, build);
    }

    public static Prefab Load(string name)
    {
        lock (Registry)
        {
            if (!Registry.TryGetValue(name, out var prefab))
            {
                prefab = new Prefab(name, p => Scene.Current != null ? Scene.Current.CreateObject(p.Name) : new SceneObject(p.Name));
                Registry[name] = prefab;
            }
            return prefab;
        }
    }
}
