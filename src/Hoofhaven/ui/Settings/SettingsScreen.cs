using System.Globalization;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// The settings panel: sound, view distance, look sensitivity and field of view, the desktop's switches, the
/// key and gamepad bindings (pick a row's cell, press the new key or pad button), the three links and the headset view. Every control acts on
/// the <see cref="SettingsController"/> at once; closing the panel stores it all.
/// </summary>
public sealed class SettingsScreen : Screen
{
    public const string ScreenName = "settings";

    private readonly SettingsController settings;
    private readonly List<Button> keyButtons = new();
    private readonly List<Button> padButtons = new();
    private readonly Label sensitivityValue;
    private readonly Label fieldOfViewValue;

    public SettingsScreen(SettingsController settings)
        : base(ScreenName)
    {
        this.settings = settings;
        Backdrop = UiTheme.Default.Backdrop;
        var box = Root.Add(Panel.Box());
        box.Width = 1160;
        box.HorizontalAlign = Align.Centre;
        box.VerticalAlign = Align.Centre;
        box.Add(new Label("SETTINGS") { FontSize = UiTheme.Default.TitleSize, TextAlign = Align.Centre });

        var columns = box.Add(new Panel { Direction = Direction.Horizontal, Spacing = 28 });
        var left = columns.Add(new Panel { Direction = Direction.Vertical, Spacing = 10, Grow = 1 });
        var right = columns.Add(new Panel { Direction = Direction.Vertical, Spacing = 8, Grow = 1 });

        // Sound and quality: each a one-on group, mirrored onto the controller's own toggles.
        var soundRow = Row(left, "Sound");
        var sound = new ToggleGroup();
        SoundOn = soundRow.Add(new Toggle("On", settings.soundOn.IsOn) { Group = sound, Name = "sound-on" });
        SoundOff = soundRow.Add(new Toggle("Off", settings.soundOff.IsOn) { Group = sound, Name = "sound-off" });
        Mirror(SoundOn, settings.soundOn);
        Mirror(SoundOff, settings.soundOff);

        var qualityRow = Row(left, "View distance");
        var quality = new ToggleGroup();
        Low = qualityRow.Add(new Toggle("Low", settings.lowQuality.IsOn) { Group = quality, Name = "quality-low" });
        Medium = qualityRow.Add(new Toggle("Medium", settings.mediumQuality.IsOn) { Group = quality, Name = "quality-medium" });
        High = qualityRow.Add(new Toggle("High", settings.highQuality.IsOn) { Group = quality, Name = "quality-high" });
        Mirror(Low, settings.lowQuality);
        Mirror(Medium, settings.mediumQuality);
        Mirror(High, settings.highQuality);

        var sensitivityRow = Row(left, "Look sensitivity");
        Sensitivity = sensitivityRow.Add(new Slider(SettingsController.SensitivityMin, SettingsController.SensitivityMax, settings.sensitivitySliderValue)
        {
            Step = 0.05f,
            KeyStep = 0.1f,
            Grow = 1,
            Name = "sensitivity",
        });
        sensitivityValue = sensitivityRow.Add(new Label { Width = 70 });
        Sensitivity.Changed += v =>
        {
            settings.SetSensitivity(v);
            ShowValues();
        };

        var fovRow = Row(left, "Field of view");
        FieldOfView = fovRow.Add(new Slider(DesktopSettings.FieldOfViewMin, DesktopSettings.FieldOfViewMax, settings.Desktop.FieldOfView)
        {
            Step = 1f,
            KeyStep = 5f,
            Grow = 1,
            Name = "fov",
        });
        fieldOfViewValue = fovRow.Add(new Label { Width = 70 });
        FieldOfView.Changed += v =>
        {
            settings.SetFieldOfView(v);
            ShowValues();
        };

        var switches = left.Add(new Panel { Direction = Direction.Horizontal, Spacing = 20 });
        InvertLook = switches.Add(new Toggle("Invert look", settings.Desktop.InvertLook) { Name = "invert" });
        InvertLook.Changed += settings.SetInvertLook;
        VSync = switches.Add(new Toggle("V-sync", settings.Desktop.VSync) { Name = "vsync" });
        VSync.Changed += settings.SetVSync;
        var switches2 = left.Add(new Panel { Direction = Direction.Horizontal, Spacing = 20 });
        AntiAliasing = switches2.Add(new Toggle("Smooth edges (next start)", settings.Desktop.AntiAliasing) { Name = "msaa" });
        AntiAliasing.Changed += settings.SetAntiAliasing;
        Fullscreen = switches2.Add(new Toggle("Fullscreen (F11)", settings.Desktop.Fullscreen) { Name = "fullscreen" });
        Fullscreen.Changed += settings.SetFullscreen;

        var links = left.Add(new Panel { Direction = Direction.Horizontal, Spacing = 10 });
        links.Add(new Button("Contact us", settings.ContactUs) { Name = "contact" });
        links.Add(new Button("Privacy policy", settings.PrivacyPolicy) { Name = "privacy" });
        links.Add(new Button("Terms", settings.TermsOfService) { Name = "terms" });

        var actions = left.Add(new Panel { Direction = Direction.Horizontal, Spacing = 10 });
        Headset = actions.Add(new Button("Headset view", EnterHeadset) { Name = "vr", Visible = TamXRManager.Instance != null });
        var back = actions.Add(new Button("Back", Close) { Name = "back" });

        right.Add(new Label("Controls (click a cell, then press the new key or button)"));
        var heads = right.Add(new Panel { Direction = Direction.Horizontal, Spacing = 10 });
        heads.Add(new Label("") { Grow = 1 });
        heads.Add(new Label("Keyboard") { Width = BindingWidth, TextAlign = Align.Centre, Color = UiTheme.Default.TextMuted });
        heads.Add(new Label("Gamepad") { Width = BindingWidth, TextAlign = Align.Centre, Color = UiTheme.Default.TextMuted });
        // The bar of the list below takes its right edge; the headings stay over their columns.
        heads.Add(new Label("") { Width = 5 });
        var list = new Panel { Direction = Direction.Vertical, Spacing = 4 };
        for (var i = 0; i < KeyBindingEditor.Rows.Count; i++)
        {
            var row = list.Add(new Panel { Direction = Direction.Horizontal, Spacing = 10 });
            var label = KeyBindingEditor.Rows[i].Label;
            row.Add(new Label(label) { Grow = 1, VerticalAlign = Align.Centre });
            var index = i;
            keyButtons.Add(row.Add(new Button("", () => Rebind(index, pad: false)) { Width = BindingWidth, Name = "key-" + label }));
            padButtons.Add(row.Add(new Button("", () => Rebind(index, pad: true))
            {
                Width = BindingWidth,
                Name = "pad-" + label,
                Enabled = KeyBindingEditor.PadEditable(i),
            }));
        }
        right.Add(new ScrollView(list) { Height = 340, Name = "keys" });
        var resets = right.Add(new Panel { Direction = Direction.Horizontal, Spacing = 10 });
        resets.Add(new Button("Reset keys", settings.KeyBindings.ResetKeys) { Name = "reset-keys" });
        resets.Add(new Button("Reset gamepad", settings.KeyBindings.ResetPad) { Name = "reset-pad" });
        settings.KeyBindings.Changed += ShowKeys;

        DefaultFocus = back;
        ShowKeys();
        ShowValues();
    }

    public Toggle SoundOn { get; }
    public Toggle SoundOff { get; }
    public Toggle Low { get; }
    public Toggle Medium { get; }
    public Toggle High { get; }
    public Slider Sensitivity { get; }
    public Slider FieldOfView { get; }
    public Toggle InvertLook { get; }
    public Toggle VSync { get; }
    public Toggle AntiAliasing { get; }
    public Toggle Fullscreen { get; }
    public Button Headset { get; }
    public IReadOnlyList<Button> KeyButtons => keyButtons;

    /// <summary>The gamepad column, one cell a row (the sticks' rows and "Back" are shown but cannot be picked).</summary>
    public IReadOnlyList<Button> PadButtons => padButtons;

    private const float BindingWidth = 165;

    public SettingsController Controller => settings;

    private static Panel Row(Panel parent, string title)
    {
        var row = parent.Add(new Panel { Direction = Direction.Horizontal, Spacing = 14 });
        row.Add(new Label(title) { Width = 200, VerticalAlign = Align.Centre });
        return row;
    }

    /// <summary>A widget turned on turns the controller's toggle on, which chooses and turns its siblings off.</summary>
    private static void Mirror(Toggle widget, Engine.InputToggle toggle)
    {
        widget.Changed += on =>
        {
            if (on) toggle.IsOn = true;
        };
    }

    private void ShowValues()
    {
        sensitivityValue.Text = settings.sensitivitySliderValue.ToString("0.00", CultureInfo.InvariantCulture);
        fieldOfViewValue.Text = settings.Desktop.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°";
    }

    private void ShowKeys()
    {
        for (var i = 0; i < keyButtons.Count; i++)
        {
            keyButtons[i].Text = settings.KeyBindings.Describe(i);
            padButtons[i].Text = settings.KeyBindings.DescribePad(i);
        }
    }

    /// <summary>
    /// A row's key cell (or, <paramref name="pad"/>, its gamepad cell) was picked: a small box on top takes the
    /// next key, click or pad button, so it reaches nothing else.
    /// </summary>
    private void Rebind(int row, bool pad)
    {
        var editor = settings.KeyBindings;
        if (pad) editor.BeginPadCapture(row);
        else editor.BeginCapture(row);
        // A row whose pad button cannot change does not wait.
        if (pad && !editor.CapturingPad) return;
        ShowKeys();
        Stack?.Push(new KeyCaptureScreen(editor, KeyBindingEditor.Rows[row].Label, ShowKeys));
    }

    private void EnterHeadset()
    {
        Close();
        // The countdown runs on the game's clock: asked for from the pause panel, the headset view resumes the game.
        if (GamePause.Current is { Paused: true, pausePanel: { } panel }) panel.GetComponent<PausePanel>()?.ResumeGame();
        TamXRManager.Instance?.EnableVR();
    }

    /// <summary>The headset view is offered where there is one to switch to (the game, not the main menu).</summary>
    protected internal override void Update(float realDeltaTime) => Headset.Visible = TamXRManager.Instance != null;

    protected internal override void OnOpened()
    {
        base.OnOpened();
        settings.OpenPanel();
    }

    protected internal override void OnClosed()
    {
        settings.KeyBindings.Changed -= ShowKeys;
        settings.ClosePanel();
    }
}
