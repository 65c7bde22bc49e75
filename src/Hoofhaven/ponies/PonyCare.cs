using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Puts the pony care of the game scene together: the pony panel (its object shown while there is a target,
/// with the mount button in it), the menu behind its buttons, the chat, the meter above the target pony and
/// its twin inside the chat window (which keeps its pony rather than floating).
/// </summary>
public static class PonyCare
{
    public static PonyMenu Add(Scene scene, GameManager manager, PlayerController? player)
    {
        var panel = scene.CreateObject("PonyPanel");
        panel.SetActive(false);
        var mount = scene.CreateObject("PonyMount", panel);
        var dismount = scene.CreateObject("DismountButton");
        dismount.SetActive(false);
        if (player?.inputController != null) player.inputController.dismountButton = dismount;

        var chat = scene.CreateObject("PonyChat").AddComponent(new PonyChat { PonyInteract = panel });
        manager.ponyPanel = panel;
        manager.ponyMount = mount;
        manager.ponyChat = chat;
        manager.ponyHappiness = new PonyHappiness { mainCamera = player?.mainCamera };
        manager.chatPonyHappiness = new PonyHappiness { goAbovePony = false };
        return scene.CreateObject(HostEntryPoints.PonyMenuObject).AddComponent(new PonyMenu
        {
            gameManager = manager,
            chat = chat,
            dismountButton = dismount,
        });
    }
}
