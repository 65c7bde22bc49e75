/*
 * Checks that a routine's finally block runs exactly once, whether the routine is cut short or
 * runs to its end. Scene.Frame drives the steps, and counters captured by the iterator bodies
 * record steps and cleanups.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

/// <summary>A routine that never reaches its end still runs its finally blocks, so what it holds goes back.</summary>
public class RoutineDropTests
{
    private sealed class Owner : Component;

    public static TheoryData<string, Action<Scene, SceneObject, Routine>> Drops() => new()
    {
        { "its owner is destroyed", (_, o, _) => o.Destroy() },
        { "it is stopped", (_, _, r) => r.Stop() },
        { "the scene is cleared", (s, _, _) => s.Clear() },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void ADroppedRoutineRunsItsFinallyOnceAndNoFurther(string how, Action<Scene, SceneObject, Routine> drop)
    {
        var scene = new Scene().MakeCurrent();
        var holder = scene.CreateObject("holder");
        var owner = holder.AddComponent(new Owner());
        var steps = 0;
        var cleanups = 0;
        // The loop has no exit, so the finally block can be reached only when something disposes
        // the iterator.
        IEnumerator<object?> Body()
        {
            try
            {
                while (true)
                {
                    steps++;
                    yield return null;
                }
            }
            finally
            {
                cleanups++;
            }
        }
        var routine = owner.StartRoutine(Body());
        scene.Frame(1 / 60f);
        scene.Frame(1 / 60f);
        Assert.Equal(0, cleanups);
        // The count is read here rather than fixed at a number, so the test does not depend on
        // whether StartRoutine already runs the first step.
        var before = steps;
        drop(scene, holder, routine);
        // Frames after the drop would expose a routine still being advanced or a second cleanup.
        for (var i = 0; i < 3; i++) scene.Frame(1 / 60f);
        Assert.True(cleanups == 1, how);
        Assert.Equal(before, steps);
    }

    [Fact]
    public void ARoutineThatEndsRunsItsFinallyOnce()
    {
        var scene = new Scene().MakeCurrent();
        var cleanups = 0;
        IEnumerator<object?> Body()
        {
            try
            {
                yield return null;
            }
            finally
            {
                cleanups++;
            }
        }
        scene.StartRoutine(Body());
        // One yield needs fewer frames than this; the spare ones show that a finished routine is
        // not cleaned up again.
        for (var i = 0; i < 3; i++) scene.Frame(1 / 60f);
        Assert.Equal(1, cleanups);
    }
}
