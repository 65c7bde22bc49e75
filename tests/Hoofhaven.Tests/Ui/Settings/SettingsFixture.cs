using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;

namespace Hoofhaven.Tests.Ui.Settings;

/// <summary>A fresh preference store, listener volume, sensitivity and input for each settings test.</summary>
public abstract class SettingsFixture : IDisposable
{
    protected readonly string PrefsPath;
    private readonly InputState savedInput = Input.Current;

    protected SettingsFixture()
    {
        PrefsPath = Path.Combine(TestDataFolder.NewFolder("settings"), "prefs.json");
        Preferences.Use(new PreferenceStore(PrefsPath));
        AudioListener.volume = 1f;
        PlayerSettings.Sensitivity = 1f;
        PlayerSettings.InvertLook = false;
        DesktopSettings.Current = new DesktopSettings();
        Input.Current = new InputState();
        XRSettings.Reset();
    }

    /// <summary>A test's own clean-up, before the shared one.</summary>
    protected virtual void CleanUp() { }

    public void Dispose()
    {
        CleanUp();
        Preferences.Use(new PreferenceStore(Path.Combine(TestDataFolder.NewFolder("prefs-after"), "prefs.json")));
        AudioListener.volume = 1f;
        PlayerSettings.Sensitivity = 1f;
        PlayerSettings.InvertLook = false;
        DesktopSettings.Current = new DesktopSettings();
        Input.Current = savedInput;
        XRSettings.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>A started controller with a camera and a closed panel, reading the store as it is now.</summary>
    protected static SettingsController Started(out Camera camera)
    {
        var scene = new Scene("settings test").MakeCurrent();
        var cam = scene.CreateObject("Main Camera");
        camera = cam.AddComponent(new Camera());
        var controller = SettingsScene.Add(scene, scene.CreateObject("Canvas"), cam);
        scene.Frame(0.02f);
        Assert.True(controller.Started);
        return controller;
    }

    protected static string Toggles(SettingsController c) =>
        $"{(c.lowQuality.IsOn ? "L" : "-")}{(c.mediumQuality.IsOn ? "M" : "-")}{(c.highQuality.IsOn ? "H" : "-")}";
}
