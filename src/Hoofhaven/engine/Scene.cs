namespace Hoofhaven.Engine;

/// <summary>
/// The running scene: its root objects, its components and the frame loop. One frame is
/// fixed steps (50 per second of game time), start of new components, per-frame updates, routines
/// waiting for the next frame or a time, late updates, then routines waiting for the end of the frame.
/// An exception in one component is logged and the frame goes on, as the engine the game was written
/// for did.
/// </summary>
public sealed class Scene
{
    private readonly List<Component> components = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Routine> routines = new();
    private readonly List<SceneObject> roots = new();

    public Scene(string name = "Scene")
    {
        Name = name;
    }

    // One scene per thread: the game runs everything on its main thread, and tests that build scenes side by
    // side on several threads must not see each other's.
    [ThreadStatic]
    private static Scene? current;

    /// <summary>The scene being run on this thread; set by <see cref="MakeCurrent"/>.</summary>
    public static Scene? Current => current;

    public string Name { get; }
    public GameTime Time { get; } = new();
    public IReadOnlyList<SceneObject> Roots => roots;

    public Scene MakeCurrent()
    {
        current = this;
        return this;
    }

    /// <summary>Creates a root object (or a child when a parent is given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { scene = this };
        if (parent == null) roots.Add(o);
        return o;
    }

    internal void RootChanged(SceneObject o)
    {
        if (o.Parent == null)
        {
            if (!roots.Contains(o)) roots.Add(o);
        }
        else
        {
            roots.Remove(o);
        }
    }

    internal void Register(Component c)
    {
        components.Add(c);
        pendingStart.Add(c);
    }

    internal void Unregister(SceneObject o) => roots.Remove(o);

    public Routine StartRoutine(IEnumerator<object?> body, Component? owner = null)
    {
        var r = new Routine(body, owner);
        Step(r);
        if (!r.Finished) routines.Add(r);
        return r;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Frame(float realDeltaTime)
    {
        var t = Time;
        var raw = Math.Clamp(realDeltaTime, 0f, GameTime.MaxDeltaTime);
        t.UnscaledDeltaTime = raw;
        t.DeltaTime = raw * t.TimeScale;
        // A stopped clock is a paused game: the world takes no input until it runs again.
        Input.Current.Blocked = !(t.TimeScale > 0f);
        t.RealTime += raw;
        t.FrameCount++;

        StartPending();

        t.FixedAccumulator += t.DeltaTime;
        while (t.FixedAccumulator >= t.FixedDeltaTime && t.FixedDeltaTime > 0)
        {
            t.FixedAccumulator -= t.FixedDeltaTime;
            ForEachLive(Pass.Fixed);
        }

        t.Time += t.DeltaTime;
        ForEachLive(Pass.Update);
        StartPending();
        ResumeRoutines(endOfFrame: false);
        ForEachLive(Pass.Late);
        ResumeRoutines(endOfFrame: true);
        components.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>Which per-frame call a pass over the components makes.</summary>
    private enum Pass
    {
        Fixed,
        Update,
        Late,
    }

    private void StartPending()
    {
        if (pendingStart.Count == 0) return;
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.Started) continue;
            c.Started = true;
            Guard(c, () => c.Start());
        }
    }

    /// <summary>
    /// One call to every live component. The call is picked by a switch rather than passed as a delegate:
    /// a closure per component per pass was most of what a steady frame allocated. The time is read at
    /// each call, so a component that changes the clock is seen by those after it.
    /// </summary>
    private void ForEachLive(Pass pass)
    {
        // Components added during the loop join next frame.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled || !c.Started || !c.TickedByScene || !c.Object.ActiveInHierarchy) continue;
            try
            {
                switch (pass)
                {
                    case Pass.Fixed:
                        c.FixedUpdate(Time.FixedDeltaTime);
                        break;
                    case Pass.Update:
                        c.Update(Time.DeltaTime);
                        break;
                    default:
                        c.LateUpdate(Time.DeltaTime);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, c.GetType().Name);
            }
        }
    }

    private static void Guard(Component c, Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Exception(e, c.GetType().Name);
        }
    }

    private void ResumeRoutines(bool endOfFrame)
    {
        var frame = Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.Finished) continue;
            if (r.Owner != null && r.Owner.IsDestroyed)
            {
                r.Finished = true;
                continue;
            }
            var due = endOfFrame
                ? r.AtEndOfFrame && r.StartedFrame <= frame
                : (r.NextFrame && r.StartedFrame < frame) ||
                  (!r.AtEndOfFrame && !r.NextFrame && Time.Time >= r.WakeGameTime && Time.RealTime >= r.WakeRealTime);
            if (due) Step(r);
        }
        routines.RemoveAll(Drop);
    }

    // A routine stopped, or dropped with its owner, before its end is disposed, so its finally blocks run: a
    // routine holding pooled buffers hands them back even when it never reaches the end.
    private static bool Drop(Routine r)
    {
        if (!r.Finished) return false;
        try
        {
            r.Body.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e, "routine of " + (r.Owner?.GetType().Name ?? "scene"));
        }
        return true;
    }

    private void Step(Routine r)
    {
        r.AtEndOfFrame = r.NextFrame = false;
        r.WakeGameTime = r.WakeRealTime = 0;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, "routine of " + (r.Owner?.GetType().Name ?? "scene"));
            more = false;
        }
        if (!more)
        {
            r.Finished = true;
            return;
        }
        r.StartedFrame = Time.FrameCount;
        switch (r.Body.Current)
        {
            case WaitForEndOfFrame:
                r.AtEndOfFrame = true;
                break;
            case WaitForSeconds w:
                r.WakeGameTime = Time.Time + w.Seconds;
                r.WakeRealTime = 0;
                break;
            case WaitForSecondsRealtime w:
                r.WakeRealTime = Time.RealTime + w.Seconds;
                r.WakeGameTime = 0;
                break;
            default:
                r.NextFrame = true;
                break;
        }
    }

    /// <summary>Destroys every object of the scene (scene change or quit).</summary>
    public void Clear()
    {
        foreach (var r in roots.ToArray()) r.Destroy();
        roots.Clear();
        foreach (var r in routines) r.Finished = true;
        routines.RemoveAll(Drop);
        components.Clear();
        pendingStart.Clear();
    }
}
