using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The game scene's sound: the manager's object with its two own sources (the pool joins them when the
/// manager starts) and the game's controller holding the synthesized clips.
/// </summary>
public static class GameSoundRig
{
    public static GameAudioController Build(Scene scene)
    {
        var managerObject = scene.CreateObject("AudioManager");
        managerObject.AddComponent(new AudioSource());
        managerObject.AddComponent(new AudioSource());
        managerObject.AddComponent(new AudioManager());
        var controller = scene.CreateObject("GameAudio").AddComponent(new GameAudioController());
        controller.UseClips(GameSounds.Shared);
        return controller;
    }
}
