/*
 * Builds clips from a task that yields their samples, and checks what can be read before the task
 * ends and what happens when the result does not fit the announced count.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Sound;

/// <summary>A clip handed out before its samples exist: its length is known at once, its samples when they are made.</summary>
public class AudioClipTests
{
    [Fact]
    public async Task A_clip_being_made_knows_its_length_and_waits_for_its_samples()
    {
        var made = new TaskCompletionSource<float[]>();
        // Eight samples at 4 a second make the 2 s expected below, worked out without the samples.
        var clip = new AudioClip("later", 8, 4, made.Task);
        Assert.False(clip.IsReady);
        Assert.Equal(8, clip.samples);
        Assert.Equal(2f, clip.length);

        // Data is read on another thread because it waits for the samples, which this thread
        // supplies only afterwards.
        var reader = Task.Run(() => clip.Data);
        float[] samples = [0, 1, 2, 3, 4, 5, 6, 7];
        made.SetResult(samples);
        Assert.Same(samples, await reader);
        Assert.True(clip.IsReady);
        Assert.Same(samples, clip.Data);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void Samples_of_another_length_than_announced_are_refused(int madeLength)
    {
        var clip = new AudioClip("wrong", 8, 4, Task.FromResult(new float[madeLength]));
        Assert.Throws<InvalidOperationException>(() => clip.Data);
    }
}
