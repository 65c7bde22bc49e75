using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Generates the chunk columns of the first sweep around the start on a worker thread, in the order streaming
/// will ask for them, while the game's thread builds, lights and meshes the columns before them. The game's
/// thread then takes a column's finished cells instead of generating it, and generates any column the worker
/// has not finished yet itself (a column the worker has not reached is claimed, so the worker skips it; one it is
/// still on is made twice, and the worker's copy is dropped on <see cref="Stop"/>).
/// Generating is most of a column's creation and touches fresh memory for its cells and some three thousand
/// block objects, which the game's thread otherwise waits on column after column. A generator writes only into
/// the chunk it is given and the worker has a generator, random source and block pool of its own, so the cells
/// are the same kind of landscape as the game's thread would make (the game never seeds its random source).
/// </summary>
public sealed class StartAreaGeneration
{
    /// <summary>Whether streaming generates the first sweep ahead on a worker; the game executable turns it on (tests do not).</summary>
    public static bool Enabled { get; set; }

    // Plain collections under one lock, taken a few hundred times a sweep: the concurrent ones keyed by our own
    // struct are code no precompiled image holds, compiled on the game's thread as the sweep starts.
    private readonly Lock gate = new();
    private readonly HashSet<WorldPos> claimed = [];
    private readonly Dictionary<WorldPos, Chunk> ready = [];
    private readonly List<GenerationTimes.Column> times = new();
    private readonly Task worker;
    private volatile bool stopping;
    private Exception? failure;

    /// <summary>Starts generating the columns <paramref name="order"/> names with a generator of its own for <paramref name="world"/>.</summary>
    /// <param name="seed">Seeds the worker's random source (tests); unseeded, as the game's own, without.</param>
    public StartAreaGeneration(World world, ReadOnlySpan<WorldPos> order, int? seed = null)
    {
        var gen = world.NewTerrainGen(new GeneratedBlockPool());
        var origins = order.ToArray();
        worker = Task.Factory.StartNew(() =>
        {
            if (seed is { } s) GameRandom.Seed(s);
            Run(gen, origins);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Whether the worker has gone through its whole list (or stopped).</summary>
    public bool Finished => worker.IsCompleted;

    /// <summary>Columns the worker generated, in order, with what each cost while a sweep is measured; read after <see cref="Stop"/>.</summary>
    public IReadOnlyList<GenerationTimes.Column> Times => times;

    /// <summary>
    /// The generated chunk for <paramref name="origin"/>, its blocks marked as generated, or null: then the column
    /// is the caller's to generate, and the worker leaves it alone.
    /// </summary>
    public Chunk? Take(WorldPos origin)
    {
        lock (gate)
        {
            if (ready.Remove(origin, out var chunk)) return chunk;
            // Claimed by the worker but not finished yet: generating it here is quicker than waiting for it.
            claimed.Add(origin);
            return null;
        }
    }

    /// <summary>Stops the worker after the column it is on and waits for it; what it made and nobody took is dropped.</summary>
    public void Stop()
    {
        stopping = true;
        worker.Wait();
        lock (gate) ready.Clear();
        if (failure != null) Log.Exception(failure, "generating the start area ahead");
    }

    private void Run(TerrainGen gen, WorldPos[] origins)
    {
        try
        {
            foreach (var origin in origins)
            {
                if (stopping) return;
                bool mine;
                lock (gate) mine = claimed.Add(origin);
                if (!mine) continue;
                var whole = GenerationTimes.Begin();
                var chunk = new Chunk { worldPos = origin };
                var mark = GenerationTimes.Begin();
                gen.ChunkGen(chunk);
                var generated = GenerationTimes.Since(mark);
                chunk.SetBlocksUnmodified();
                // The chunk's own part of its light too; a torch's light must be seeded on the game's thread.
                chunk.Light.OwnCellsRead = !LightFlood.ReadOwnCells(chunk, seedTorches: false);
                times.Add(new GenerationTimes.Column(origin, generated, GenerationTimes.Since(whole)));
                lock (gate) ready[origin] = chunk;
            }
        }
        catch (Exception e)
        {
            // The game's thread generates whatever is left; the fault is reported from there.
            failure = e;
        }
    }
}
