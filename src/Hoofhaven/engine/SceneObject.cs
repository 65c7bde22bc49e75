using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>
/// A node of the scene: a transform with parent and children and a list of components.
/// Everything the game shows or simulates hangs off one of these.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;

    /// <summary>The scene whose root list holds this object while it has no parent.</summary>
    internal Scene? scene;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        if (parent != null) SetParent(parent);
    }

    public string Name { get; set; }
    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Free-form tag the renderer and resource registry use (e.g. which model to draw).</summary>
    public string? Tag { get; set; }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool Destroyed { get; private set; }

    /// <summary>The object's own active flag; <see cref="ActiveInHierarchy"/> also looks at the ancestors.</summary>
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf || o.Destroyed) return false;
            return true;
        }
    }

    public void SetActive(bool active) => activeSelf = active;

    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent) return;
        var world = keepWorldPosition ? LocalToWorld : Matrix4x4.Identity;
        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);
        scene?.RootChanged(this);
        if (keepWorldPosition)
        {
            var local = newParent == null ? world : world * newParent.WorldToLocal;
            Matrix4x4.Decompose(local, out var s, out var r, out var t);
            LocalScale = s;
            LocalRotation = r;
            LocalPosition = t;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Row-vector convention of System.Numerics: v * LocalToWorld maps local to world.</summary>
    public Matrix4x4 LocalToWorld => parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get => parent == null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorld);
        set => LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get => parent == null ? LocalRotation : Quaternion.Concatenate(LocalRotation, parent.Rotation);
        set => LocalRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Scene.Current?.Register(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t) list.Add(t);
        foreach (var child in children) child.Collect(list, includeInactive);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Destroys this object, its components and all descendants at once.</summary>
    public void Destroy()
    {
        if (Destroyed) return;
        foreach (var child in children.ToArray()) child.Destroy();
        foreach (var c in components) c.DestroyComponent();
        Destroyed = true;
        parent?.children.Remove(this);
        parent = null;
        scene?.Unregister(this);
    }

    public override string ToString() => Name;
}
