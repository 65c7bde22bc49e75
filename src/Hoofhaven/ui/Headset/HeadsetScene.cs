using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>Puts the headset switch and its hint (hidden) into the game scene.</summary>
public static class HeadsetScene
{
    public static TamXRManager Add(Scene scene, SceneObject canvas, SceneObject? camera)
    {
        var message = scene.CreateObject("VrMessage", canvas);
        message.SetActive(false);
        return scene.CreateObject("XRManager").AddComponent(new TamXRManager { vrMessage = message, mainCamera = camera });
    }
}
