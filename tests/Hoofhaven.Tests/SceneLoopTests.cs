/*
 * Drives Scene.Frame with chosen times and compares a log of what ran, so a change in callback
 * order, in the number of fixed steps or in the moment a routine resumes shows up.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests;

public class SceneLoopTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public override void Start() => Calls.Add("start");
        public override void FixedUpdate(float dt) => Calls.Add("fixed");
        public override void Update(float dt) => Calls.Add("update");
        public override void LateUpdate(float dt) => Calls.Add("late");
    }

    [Fact]
    public void FrameRunsFixedStepsUpdateAndLateInOrder()
    {
        var scene = new Scene().MakeCurrent();
        var r = scene.CreateObject("r").AddComponent(new Recorder());
        // Two fixed steps fit into 0.045 s and a third does not, while Update and LateUpdate run
        // once whatever the frame's length.
        scene.Frame(0.045f);
        Assert.Equal(new[] { "start", "fixed", "fixed", "update", "late" }, r.Calls);
    }

    [Fact]
    public void RoutinesResumeAtEndOfFrameAndAfterScaledWaits()
    {
        var scene = new Scene().MakeCurrent();
        var log = new List<string>();
        IEnumerator<object?> Body()
        {
            log.Add("a" + scene.Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            log.Add("b" + scene.Time.FrameCount);
            yield return new WaitForSeconds(1f);
            log.Add("c" + scene.Time.FrameCount);
        }
        // The count is 1 after this frame, so "a1" means the routine ran to its first yield before
        // frame 2 was counted.
        scene.Frame(0.125f);
        scene.StartRoutine(Body());
        scene.Frame(0.125f);
        scene.Time.TimeScale = 0.5f;
        // One second of game time at half speed takes sixteen frames of 1/8 s.
        for (var i = 0; i < 15; i++) scene.Frame(0.125f);
        Assert.Equal(new[] { "a1", "b2" }, log);
        // Each frame adds 0.125 * 0.5 = 0.0625 s: fifteen give 0.9375 s, this sixteenth reaches 1
        // s, in frame 2 + 16 = 18.
        scene.Frame(0.125f);
        Assert.Equal(new[] { "a1", "b2", "c18" }, log);
    }
}
