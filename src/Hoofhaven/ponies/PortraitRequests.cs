using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// One portrait to draw: the pony object posed for the portrait camera and the texture to draw it into. The
/// pony is built when it is first looked at (by the desktop, when it draws the portrait): headless runs never
/// draw portraits and so never build their ponies.
/// </summary>
public sealed class PortraitRequest
{
    private readonly Func<SceneObject> pose;
    private SceneObject? subject;

    public PortraitRequest(Func<SceneObject> pose, RenderTexture target)
    {
        this.pose = pose;
        Target = target;
    }

    /// <summary>The posed pony, built on first use; the desktop destroys it once drawn.</summary>
    public SceneObject Subject => subject ??= pose();

    public RenderTexture Target { get; }

    /// <summary>Destroys the posed pony if it was built (a portrait that will not be drawn).</summary>
    public void Discard() => subject?.Destroy();
}

/// <summary>
/// Portraits waiting for the desktop, which draws each once (before the next frame is shown) with a camera
/// looking at <see cref="PonyManager.PortraitStage"/>. Headless runs simply leave them waiting.
/// </summary>
public static class PortraitRequests
{
    private static readonly Queue<PortraitRequest> pending = new();

    public static int Count => pending.Count;

    public static void Add(PortraitRequest request)
    {
        lock (pending) pending.Enqueue(request);
    }

    public static bool TryTake(out PortraitRequest request)
    {
        lock (pending) return pending.TryDequeue(out request!);
    }
}
