using Hoofhaven.Desktop.Rendering;
using Hoofhaven.Engine;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven.Desktop.Ponies;

/// <summary>Puts the ponies' screens over a game scene: the meter and pony panel, and the chat window when it opens.</summary>
public sealed class PonyScreens : IDisposable
{
    private readonly FacePainter? face;

    private PonyScreens(FacePainter? face, PonyHudScreen? hud)
    {
        this.face = face;
        Hud = hud;
    }

    public PonyHudScreen? Hud { get; }

    /// <summary>Nothing for a scene without pony care (the galleries).</summary>
    public static PonyScreens Attach(Scene scene, ScreenStack stack, SceneRenderer renderer)
    {
        GameManager? manager = null;
        PonyMenu? menu = null;
        foreach (var root in scene.Roots)
        {
            manager ??= root.GetComponent<GameManager>();
            menu ??= root.GetComponent<PonyMenu>();
        }
        if (manager == null || menu?.chat == null) return new PonyScreens(null, null);
        var face = new FacePainter(renderer);
        var chat = menu.chat;
        var hud = new PonyHudScreen(manager, menu, () => new PonyChatScreen(menu, chat, face));
        stack.Push(hud);
        return new PonyScreens(face, hud);
    }

    public void Dispose()
    {
        Hud?.Close();
        face?.Dispose();
    }
}
