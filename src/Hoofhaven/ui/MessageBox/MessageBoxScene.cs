using Hoofhaven.Engine;
using Hoofhaven.Ui.Screens;
using Hoofhaven.Ui.Widgets;

namespace Hoofhaven;

/// <summary>
/// Assembles the message box under a canvas: the panel with its scaling root, the title, the text, the
/// countdown and the four buttons, wired into a <see cref="TamMessageBox"/>; the host's "MessageBox" object
/// answers ShowOkDialogFromExternalRequest; the interface shows the panel as a modal screen while it is up.
/// </summary>
public static class MessageBoxScene
{
    public static TamMessageBox Build(Scene scene, SceneObject canvas)
    {
        var holder = scene.CreateObject(HostEntryPoints.MessageBoxObject, canvas);
        var panel = scene.CreateObject("MsgBoxPanel", holder);
        var scale = scene.CreateObject("Scale", panel);
        UiText Text(string name) => scene.CreateObject(name, scale).AddComponent(new UiText());
        UiButton Button(string name, string label) => scene.CreateObject(name, scale).AddComponent(new UiButton { label = label });
        var box = holder.AddComponent(new TamMessageBox
        {
            PanelParent = panel,
            ScaleParent = scale,
            TitleLabel = Text("Title"),
            MainTextLabel = Text("MainText"),
            CountdownText = Text("Countdown"),
            ButtonYes = Button("ButtonYes", "Yes"),
            ButtonNo = Button("ButtonNo", "No"),
            ButtonOk = Button("ButtonOk", "OK"),
            ButtonAdvert = Button("ButtonAdvert", "Watch"),
        }).Register();
        panel.SetActive(false);
        HostEntryPoints.Register(HostEntryPoints.MessageBoxObject, HostEntryPoints.ShowOkDialogFromExternalRequest,
            (string m) => box.ShowOkDialogFromExternalRequest(m), box);
        ScreenStack.Current?.Panels.Bind(panel, () => new MessageBoxScreen(box), scene);
        return box;
    }
}
