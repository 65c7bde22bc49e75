using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>One portrait to draw: the pony object posed for the portrait camera and the texture to draw it into.</summary>
public sealed class PortraitRequest
{
    public PortraitRequest(SceneObject subject, RenderTexture target)
    {
        Subject = subject;
        Target = target;
    }

    /// <summary>The posed pony; the desktop destroys it once drawn.</summary>
    public SceneObject Subject { get; }

    public RenderTexture Target { get; }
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
