namespace Hoofhaven.Engine;

/// <summary>
/// Named animation parameters of a model (the arm's "Dig" trigger). The renderer plays a model's clip
/// when its trigger fires; the game only sets parameters.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, int> triggerCounts = new();
    private readonly Dictionary<int, bool> bools = new();

    public override bool TickedByScene => false;

    /// <summary>A parameter's id from its name (stable across runs).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    public void SetTrigger(int id)
    {
        triggerCounts[id] = TriggerCount(id) + 1;
        LastTriggerTime = Scene.Current?.Time.Time ?? 0f;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a boolean parameter (the egg's "Open", the pony's "Flying"); the renderer blends towards the state it names.</summary>
    public void SetBool(int id, bool value) => bools[id] = value;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>A boolean parameter; false until set.</summary>
    public bool GetBool(int id) => bools.TryGetValue(id, out var v) && v;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>How often a trigger has fired; the renderer starts the clip when it grows.</summary>
    public int TriggerCount(int id) => triggerCounts.TryGetValue(id, out var n) ? n : 0;

    /// <summary>Game time of the last trigger.</summary>
    public float LastTriggerTime { get; private set; } = float.NegativeInfinity;
}
