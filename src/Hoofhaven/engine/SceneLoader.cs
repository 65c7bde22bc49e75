namespace Hoofhaven.Engine;

/// <summary>
/// Loads scenes by name in the background of the frame loop: <see cref="LoadSceneAsync"/> queues the load and
/// returns at once; the host builds queued scenes between frames (<see cref="BuildPending"/>) and shows the
/// result (<see cref="TakeLoaded"/>) a frame after the operation reports done, so a routine waiting for it in
/// the old scene still sees it finish. Scenes are made by builders the host registers under their names.
/// </summary>
public static class SceneLoader
{
    private static readonly Dictionary<string, Func<object>> builders = new();
    private static readonly Queue<SceneLoadOperation> queued = new();
    private static SceneLoadOperation? finished;

    /// <summary>Says how to make the scene called <paramref name="name"/> (what it returns is the host's business).</summary>
    public static void Register(string name, Func<object> build) => builders[name] = build;

    public static void Unregister(string name) => builders.Remove(name);

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Starts loading a scene; the operation is done once it is built. An unknown name is logged and never finishes.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!builders.ContainsKey(name)) Log.Error($"SceneLoader: no scene called \"{name}\"");
        else queued.Enqueue(op);
        return op;
    }

    /// <summary>Builds the queued scenes (the host calls it once a frame, before the frame); the last built waits for <see cref="TakeLoaded"/>.</summary>
    public static void BuildPending()
    {
        while (queued.Count > 0)
        {
            var op = queued.Dequeue();
            op.Complete(builders[op.SceneName]());
            finished = op;
        }
    }

    /// <summary>
    /// The scene loaded longest enough ago to show: one whose operation finished before the last frame ran.
    /// Call at the start of a frame; returns each loaded scene once.
    /// </summary>
    public static SceneLoadOperation? TakeLoaded()
    {
        var op = finished;
        if (op == null) return null;
        if (!op.SeenByFrame)
        {
            op.SeenByFrame = true;
            return null;
        }
        finished = null;
        return op;
    }

    /// <summary>Forgets queued and finished loads and the builders (tests).</summary>
    public static void Reset()
    {
        builders.Clear();
        queued.Clear();
        finished = null;
    }
}

/// <summary>A scene load in progress; <see cref="isDone"/> once the scene is built.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    /// <summary>What the builder made.</summary>
    public object? Result { get; private set; }

    internal bool SeenByFrame { get; set; }

    internal void Complete(object result)
    {
        Result = result;
        isDone = true;
    }
}
