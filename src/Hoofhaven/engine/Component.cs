namespace Hoofhaven.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The scene calls <see cref="Start"/> once before the
/// first update and then <see cref="Update"/>, <see cref="FixedUpdate"/> and <see cref="LateUpdate"/>
/// while the object is active. Components the game driver ticks itself set <see cref="TickedByScene"/> false.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject Object => owner ?? throw new InvalidOperationException("Component is not attached");
    public bool IsAttached => owner != null;
    public bool Enabled { get; set; } = true;
    public bool Started { get; internal set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>False for components whose per-frame calls come from another component (the game driver).</summary>
    public virtual bool TickedByScene => true;

    internal void Attach(SceneObject o) => owner = o;

    internal void DestroyComponent()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroyed();
    }

    public virtual void Start() { }
    public virtual void Update(float deltaTime) { }
    public virtual void FixedUpdate(float fixedDeltaTime) { }
    public virtual void LateUpdate(float deltaTime) { }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Starts a routine owned by this component; it stops when the component is destroyed.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) =>
        (Scene.Current ?? throw new InvalidOperationException("No scene")).StartRoutine(routine, this);
}
