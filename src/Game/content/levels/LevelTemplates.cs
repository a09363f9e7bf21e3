using Deckshot.Engine;

namespace Deckshot.Game.Content.Levels;

/// <summary>
/// The level builder's templates, made on first use: element i is the template of level i + 1. A scene
/// load plays one level, so building all of them up front cost most of the start-up's allocation and
/// kept meshes of levels nobody plays. The files are read and checked when the list is made, so a
/// broken level file still stops the start-up, not a later scene load.
/// </summary>
/// <remarks>
/// <para>Only the <see cref="Kept"/> levels asked for last stay built (the one played, the next one
/// prefetched, the ones just played): a long session would otherwise hold every level it ever
/// reached. A dropped level is built again when asked for.</para>
/// <para>Safe to use from several threads: a kept template is built once, by whichever thread asks first.</para>
/// </remarks>
public sealed class LevelTemplates : IReadOnlyList<ObjectTemplate>
{
    /// <summary>Templates kept built by default.</summary>
    public const int DefaultKept = 4;

    readonly IReadOnlyList<LevelFile> files;
    readonly IReadOnlyList<int> table;
    readonly Lazy<ObjectTemplate>?[] templates;
    // Indices of the kept templates, the one asked for last at the end.
    readonly List<int> recent;
    readonly object gate = new();

    internal LevelTemplates(IReadOnlyList<LevelFile> files, IReadOnlyList<int> table, int kept = DefaultKept)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(kept, 2);
        this.files = files;
        this.table = table;
        templates = new Lazy<ObjectTemplate>?[files.Count];
        Kept = kept;
        recent = new List<int>(kept + 1);
    }

    public int Count => templates.Length;

    /// <summary>How many templates stay built at most.</summary>
    public int Kept { get; }

    public ObjectTemplate this[int index] => Slot(index).Value;

    /// <summary>Whether the template at <paramref name="index"/> is built and kept (for tests and benchmarks).</summary>
    public bool IsBuilt(int index)
    {
        lock (gate) return templates[index] is { IsValueCreated: true };
    }

    /// <summary>
    /// Starts building the templates at <paramref name="indices"/>, one after another on one worker, so
    /// the frame that instances one finds it ready, and names each one's meshes for upload ahead; indices
    /// outside the list are ignored. A fault surfaces where the template is used.
    /// </summary>
    public void Prefetch(params int[] indices)
    {
        var wanted = new List<Lazy<ObjectTemplate>>(indices.Length);
        foreach (int i in indices)
        {
            if ((uint)i < (uint)templates.Length) wanted.Add(Slot(i));
        }
        if (wanted.Count == 0) return;
        _ = Task.Run(() =>
        {
            foreach (var lazy in wanted)
            {
                try
                {
                    // Built before, its meshes may still have been dropped from the GPU since.
                    GpuPreload.Ask(lazy.Value);
                }
                catch (Exception)
                {
                    // Lazy keeps the exception; the main thread's use throws it where it can be seen.
                }
            }
        });
    }

    /// <summary>The kept (or new) template slot of <paramref name="index"/>, marked as asked for last.</summary>
    Lazy<ObjectTemplate> Slot(int index)
    {
        // Out of range throws here, as an array would.
        _ = templates[index];
        lock (gate)
        {
            var lazy = templates[index];
            if (lazy is null)
            {
                var file = files[index];
                lazy = new Lazy<ObjectTemplate>(() => LevelLoader.Build(file, table), LazyThreadSafetyMode.ExecutionAndPublication);
                templates[index] = lazy;
            }
            recent.Remove(index);
            recent.Add(index);
            if (recent.Count > Kept)
            {
                // A worker still building the dropped one finishes it for its own caller only.
                templates[recent[0]] = null;
                recent.RemoveAt(0);
            }
            return lazy;
        }
    }

    public IEnumerator<ObjectTemplate> GetEnumerator()
    {
        for (int i = 0; i < templates.Length; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
