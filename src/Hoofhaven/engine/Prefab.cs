namespace Hoofhaven.Engine;

/// <summary>An object template loaded by resource name; each instance is a new object tree.</summary>
public sealed class Prefab
{
    private readonly Func<Prefab, SceneObject> build;

    public Prefab(string name, Func<Prefab, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Makes a new instance as a child of <paramref name="parent"/> (or a root).</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var o = build(this);
        o.Tag ??= Name;
        if (parent != null) o.SetParent(parent);
        return o;
    }
}
