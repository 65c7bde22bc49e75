using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The settings panel's logic: sound on or off, one of three view distances, the look sensitivity and the
/// three links, plus the desktop's own settings (<see cref="DesktopSettings"/>) and key bindings. Changes
/// take effect at once; <see cref="SaveSettings"/> (the driver's save-all, and closing the panel) stores them.
/// </summary>
public sealed class SettingsController : Component
{
    /// <summary>The slider's range; a stored value outside it (or not a number) comes back inside.</summary>
    public const float SensitivityMin = 0.1f;
    public const float SensitivityMax = 5f;
    public const float DefaultSensitivity = 1f;

    /// <summary>Where players write to; the two web pages of the build.</summary>
    public const string SupportEmail = "support@hoofhaven.example";
    public const string PrivacyPolicyUrl = "https://hoofhaven.example/privacy";
    public const string TermsOfServiceUrl = "https://hoofhaven.example/terms";

    public bool isSoundOn = true;

    /// <summary>0 low, 1 medium, 2 high; any other stored value draws as high and is kept until a choice is made.</summary>
    public int quality = 2;

    public readonly InputToggle soundOn = new();
    public readonly InputToggle soundOff = new();
    public readonly InputToggle lowQuality = new();
    public readonly InputToggle mediumQuality = new();
    public readonly InputToggle highQuality = new();

    /// <summary>The player's camera, whose far distance the quality sets and whose field of view the desktop setting sets.</summary>
    public Camera? gameCamera;

    /// <summary>The panel; open while active.</summary>
    public SceneObject? settingsPanel;

    /// <summary>The position the sensitivity slider shows, within <see cref="SensitivityMin"/>..<see cref="SensitivityMax"/>.</summary>
    public float sensitivitySliderValue = DefaultSensitivity;

    private bool wired;

    /// <summary>The look sensitivity in force; the first-person look multiplies both axes by it. Survives scene changes.</summary>
    public static float Sensitivity
    {
        get => PlayerSettings.Sensitivity;
        set => PlayerSettings.Sensitivity = value;
    }

    /// <summary>Key bindings of the live input, edited from the panel.</summary>
    public KeyBindingEditor KeyBindings { get; } = new(() => Input.Current.Bindings);

    public DesktopSettings Desktop => DesktopSettings.Current;

    public bool PanelOpen => settingsPanel is { ActiveSelf: true };

    /// <summary>The live scene's controller (the game scene's), or null where a scene has none.</summary>
    public static SettingsController? Current { get; private set; }

    /// <summary>The controller the settings panel works on: the scene's, or one of its own reading the store.</summary>
    public static SettingsController ForPanel()
    {
        if (Current is { IsDestroyed: false } live) return live;
        // The scene's controller before its first frame (a panel opened at once) starts now, not twice.
        foreach (var root in Scene.Current?.Roots ?? [])
        {
            if (root.GetComponent<SettingsController>() is not { IsDestroyed: false } inScene) continue;
            if (!inScene.Started)
            {
                inScene.Started = true;
                inScene.Start();
            }
            return inScene;
        }
        // One of its own for scenes without a controller (the main menu), read afresh from the store each time.
        standalone ??= new SettingsController();
        standalone.Start();
        return standalone;
    }

    private static SettingsController? standalone;

    public override void Start()
    {
        if (IsAttached) Current = this;
        Sensitivity = ClampSensitivity(Serialization.GetSensitivity());
        sensitivitySliderValue = Sensitivity;
        isSoundOn = Serialization.GetSoundOn();
        quality = Serialization.GetQuality();

        soundOff.SetIsOnWithoutNotify(!isSoundOn);
        soundOn.SetIsOnWithoutNotify(isSoundOn);
        SetAudio(isSoundOn);

        lowQuality.SetIsOnWithoutNotify(quality == 0);
        mediumQuality.SetIsOnWithoutNotify(quality == 1);
        highQuality.SetIsOnWithoutNotify(quality is not (0 or 1));
        SetQuality(quality);

        ApplyDesktop();
        Wire();
    }

    /// <summary>Each choice of a pair or trio turns the others off, as a toggle group does; turning one off calls with false, which changes nothing.</summary>
    private void Wire()
    {
        if (wired) return;
        wired = true;
        soundOn.ValueChanged += on =>
        {
            if (!on) return;
            soundOff.IsOn = false;
            ToggleSound(true);
        };
        soundOff.ValueChanged += on =>
        {
            if (!on) return;
            soundOn.IsOn = false;
            ToggleSound(false);
        };
        InputToggle[] group = [lowQuality, mediumQuality, highQuality];
        Action<bool>[] calls = [ToggleLow, ToggleMedium, ToggleHigh];
        for (var i = 0; i < group.Length; i++)
        {
            var me = group[i];
            var call = calls[i];
            me.ValueChanged += on =>
            {
                if (on)
                    foreach (var other in group)
                        if (other != me) other.IsOn = false;
                call(on);
            };
        }
    }

    public override void Update(float deltaTime)
    {
        // Escape while a row waits for its key cancels that row only (the editor takes the key).
        if (PanelOpen && !KeyBindings.Capturing && Input.GetButtonDown("Back")) ClosePanel();
    }

    public void OpenPanel() => settingsPanel?.SetActive(true);

    /// <summary>
    /// Closes the panel and stores what it changed: the main menu has no save-all to do it later, and a
    /// player who set a key expects it kept even if the game is killed afterwards.
    /// </summary>
    public void ClosePanel()
    {
        KeyBindings.CancelCapture();
        if (settingsPanel is { ActiveSelf: false }) return;
        settingsPanel?.SetActive(false);
        SaveSettings();
        Serialization.SavePrefs();
    }

    public void ToggleSound(bool On)
    {
        isSoundOn = On;
        SetAudio(On);
    }

    public void SetAudio(bool On) => AudioListener.volume = On ? 1f : 0f;

    public void ToggleLow(bool On) => Choose(On, 0);
    public void ToggleMedium(bool On) => Choose(On, 1);
    public void ToggleHigh(bool On) => Choose(On, 2);

    private void Choose(bool on, int level)
    {
        // A toggle turning off (its group moving to another) is no choice.
        if (!on) return;
        quality = level;
        SetQuality(level);
    }

    /// <summary>The far distance of a quality level: 30, 60, or 1000 for high and anything else.</summary>
    public static float FarDistance(int quality) => quality switch
    {
        0 => GameConstants.DrawDistanceLow,
        1 => GameConstants.DrawDistanceMedium,
        _ => GameConstants.DrawDistanceHigh,
    };

    public void SetQuality(int quality)
    {
        if (gameCamera != null) gameCamera.farClipPlane = FarDistance(quality);
    }

    /// <summary>The slider moved: its value becomes the sensitivity in force.</summary>
    public void SetSensitivity(float sliderValue)
    {
        sensitivitySliderValue = ClampSensitivity(sliderValue);
        Sensitivity = sensitivitySliderValue;
    }

    /// <summary>A stored or given sensitivity brought into the slider's range; not a number means the default.</summary>
    public static float ClampSensitivity(float value) =>
        float.IsNaN(value) ? DefaultSensitivity : Math.Clamp(value, SensitivityMin, SensitivityMax);

    public void SaveSettings()
    {
        Serialization.SaveSettings(isSoundOn, quality, Sensitivity);
        Desktop.Save();
    }

    public void MuteForVideo() => SetAudio(false);

    public void UnmuteForVideo() => SetAudio(isSoundOn);

    // --- the desktop's own settings --------------------------------------------------------------------

    public void SetFieldOfView(float degrees) => Desktop.Change(d => d.FieldOfView = degrees);
    public void SetInvertLook(bool on) => Desktop.Change(d => d.InvertLook = on);
    public void SetVSync(bool on) => Desktop.Change(d => d.VSync = on);
    public void SetAntiAliasing(bool on) => Desktop.Change(d => d.AntiAliasing = on);
    public void SetFullscreen(bool on) => Desktop.Change(d => d.Fullscreen = on);

    /// <summary>Puts the desktop settings that the game itself uses into force (the window applies its own).</summary>
    public void ApplyDesktop()
    {
        if (gameCamera != null) gameCamera.fieldOfView = Desktop.FieldOfView;
        PlayerSettings.InvertLook = Desktop.InvertLook;
        Desktop.Changed -= ApplyDesktop;
        Desktop.Changed += ApplyDesktop;
    }

    protected override void OnDestroyed()
    {
        Desktop.Changed -= ApplyDesktop;
        if (Current == this) Current = null;
    }

    // --- links ---------------------------------------------------------------------------------------------

    public void ContactUs() => UrlOpener.Open(ContactLink());
    public void PrivacyPolicy() => UrlOpener.Open(PrivacyPolicyUrl);
    public void TermsOfService() => UrlOpener.Open(TermsOfServiceUrl);

    /// <summary>
    /// The support mail: subject "Hoofhaven " and the version, body " MODEL …  TYPE …  OS …". Subject and body
    /// are escaped: a device or system name holding "&amp;", "#" or "?" would otherwise cut the mail short or
    /// smuggle in fields of its own.
    /// </summary>
    public static string ContactLink() => ContactLink(SupportEmail, "Hoofhaven " + SystemInfo.applicationVersion,
        " MODEL " + SystemInfo.deviceModel + " TYPE " + SystemInfo.deviceType + " OS " + SystemInfo.operatingSystem);

    public static string ContactLink(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);
}
