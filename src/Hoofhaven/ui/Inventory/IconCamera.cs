using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The camera that photographs models for menu icons. It is switched on only while buttons are being built,
/// as the phone scene did. The desktop plugs in <see cref="Renderer"/>; without one (headless) a render only
/// counts, so the game's rules run and can be tested without graphics.
/// </summary>
public sealed class IconCamera
{
    /// <summary>Draws models into icon textures; set by the desktop when its window is open.</summary>
    public static IIconRenderer? Renderer { get; set; }

    public IconCamera(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Whether the camera is switched on (only while icons are made).</summary>
    public bool enabled;

    /// <summary>
    /// Asks for <paramref name="target"/>'s picture of the model <paramref name="makeModel"/> builds. Only a
    /// renderer builds the model, when it draws the icon (over the coming frames), and destroys it once drawn;
    /// headless nobody looks at icons, so nothing is built and the request only counts.
    /// </summary>
    public void Render(Func<SceneObject> makeModel, MenuIcon target)
    {
        target.RenderCount++;
        Renderer?.Render(this, makeModel, target);
    }
}

/// <summary>
/// What the desktop does for an <see cref="IconCamera"/>: build the model and draw it into the icon's texture,
/// at once or over the next frames, then destroy the model.
/// </summary>
public interface IIconRenderer
{
    void Render(IconCamera camera, Func<SceneObject> makeModel, MenuIcon target);
}
