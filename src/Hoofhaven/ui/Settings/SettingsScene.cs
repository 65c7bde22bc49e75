using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>Puts the settings controller and its (closed) panel into a scene: the game scene and the main menu each have one.</summary>
public static class SettingsScene
{
    public static SettingsController Add(Scene scene, SceneObject canvas, SceneObject? camera)
    {
        var panel = scene.CreateObject("SettingsPanel", canvas);
        panel.SetActive(false);
        return scene.CreateObject("Settings").AddComponent(new SettingsController
        {
            gameCamera = camera?.GetComponent<Camera>(),
            settingsPanel = panel,
        });
    }
}
