using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// A viewer of object templates: shows one at a time at its own place; the up and down arrows step through
/// the list. An empty list shows nothing (and the steps stay at 0 rather than dividing by zero).
/// </summary>
public sealed class TemplateCycler : Component
{
    public List<Prefab> mTemplates = new();
    public int mIndex;
    public SceneObject? mRefPos;
    public SceneObject? mActual;

    public override void Start()
    {
        mRefPos ??= Object;
        Load();
    }

    private bool upHeld;
    private bool downHeld;

    public override void Update(float deltaTime)
    {
        var d = Input.Current.Devices;
        var up = d.IsKeyDown(KeyCode.Up);
        var down = d.IsKeyDown(KeyCode.Down);
        if (up && !upHeld) Step(1);
        if (down && !downHeld) Step(-1);
        upHeld = up;
        downHeld = down;
    }

    /// <summary>Moves <see cref="mIndex"/> by <paramref name="by"/> as |(index + by) mod count| and shows that template.</summary>
    public void Step(int by)
    {
        var count = mTemplates.Count;
        mIndex = count == 0 ? 0 : Math.Abs((mIndex + by) % count);
        Load();
    }

    public void Load()
    {
        if (mActual != null)
        {
            mActual.Destroy();
            mActual = null;
        }
        if (mTemplates.Count == 0) return;
        var o = mTemplates[Math.Clamp(mIndex, 0, mTemplates.Count - 1)].Instantiate();
        var at = mRefPos ?? Object;
        o.Position = at.Position;
        o.Rotation = at.Rotation;
        mActual = o;
    }
}
