using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>A small notice panel; notices that arrive while it is open are added below the one showing.</summary>
public sealed class UIPopup
{
    public SceneObject? panel;
    public string messageText = "";

    public void Show(string message)
    {
        messageText = panel?.ActiveSelf == true ? messageText + ";\n" + message : message;
        panel?.SetActive(true);
    }
}
