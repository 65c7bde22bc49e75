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
    /// Draws <paramref name="model"/> once into <paramref name="target"/>. True when the renderer keeps the
    /// model to draw it later (it then destroys it itself); false when the caller may destroy it now.
    /// </summary>
    public bool Render(SceneObject model, MenuIcon target)
    {
        target.RenderCount++;
        return Renderer?.Render(this, model, target) == true;
    }
}

/// <summary>
/// What the desktop does for an <see cref="IconCamera"/>: draw one model into the icon's texture, at once or
/// over the next frames; true when it keeps the model for a later frame.
/// </summary>
public interface IIconRenderer
{
    bool Render(IconCamera camera, SceneObject model, MenuIcon target);
}
