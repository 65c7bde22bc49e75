using System.Runtime.CompilerServices;

namespace Hoofhaven;

/// <summary>
/// A small reverberant room: four damped feedback combs in parallel into two all-passes (the classic
/// Schroeder layout), enough for a soft tail behind short sounds. Written out line by line: the bird song
/// runs a million samples through it at every start.
/// </summary>
internal sealed class SmallRoom
{
    private Comb c1, c2, c3, c4;
    private AllPass p1, p2;

    public SmallRoom(int rate, float size, float damping)
    {
        size = Math.Clamp(size, 0.2f, 2f);
        var scale = rate / 44100f * size;
        var feedback = 0.72f + 0.06f * size;
        damping = Math.Clamp(damping, 0f, 0.95f);
        // Mutually prime lengths at 44.1 kHz, so the echoes do not pile up on one pitch.
        c1 = new Comb((int)(1116 * scale), feedback, damping);
        c2 = new Comb((int)(1277 * scale), feedback, damping);
        c3 = new Comb((int)(1422 * scale), feedback, damping);
        c4 = new Comb((int)(1557 * scale), feedback, damping);
        p1 = new AllPass((int)(556 * rate / 44100f));
        p2 = new AllPass((int)(341 * rate / 44100f));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        var input = x * 0.25f;
        var sum = c1.Process(input) + c2.Process(input) + c3.Process(input) + c4.Process(input);
        return p2.Process(p1.Process(sum));
    }

    private struct Comb
    {
        private readonly float[] line;
        private readonly float feedback, damping;
        private float store;
        private int at;

        public Comb(int length, float feedback, float damping)
        {
            line = new float[Math.Max(1, length)];
            this.feedback = feedback;
            this.damping = damping;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input)
        {
            var y = line[at];
            // Damping: each round trip loses some top, as a room's walls would.
            store = y + (store - y) * damping;
            line[at] = input + store * feedback;
            if (++at == line.Length) at = 0;
            return y;
        }
    }

    private struct AllPass
    {
        private readonly float[] line;
        private int at;

        public AllPass(int length) => line = new float[Math.Max(1, length)];

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input)
        {
            var delayed = line[at];
            line[at] = input + delayed * 0.5f;
            if (++at == line.Length) at = 0;
            return delayed - input;
        }
    }
}
