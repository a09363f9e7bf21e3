using Deckshot.Engine;

namespace Deckshot.Game.Content.Levels;

/// <summary>
/// The level builder's templates, made on first use: element i is the template of level i + 1. A scene
/// load plays one level, so building all of them up front cost most of the start-up's allocation and
/// kept meshes of levels nobody plays. The files are read and checked when the list is made, so a
/// broken level file still stops the start-up, not a later scene load.
/// </summary>
/// <remarks>Safe to use from several threads: each template is built once, by whichever thread asks first.</remarks>
public sealed class LevelTemplates : IReadOnlyList<ObjectTemplate>
{
    readonly Lazy<ObjectTemplate>[] templates;

    internal LevelTemplates(IReadOnlyList<LevelFile> files, IReadOnlyList<int> table)
    {
        templates = new Lazy<ObjectTemplate>[files.Count];
        for (int i = 0; i < files.Count; i++)
        {
            var file = files[i];
            templates[i] = new Lazy<ObjectTemplate>(() => LevelLoader.Build(file, table), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    public int Count => templates.Length;

    public ObjectTemplate this[int index] => templates[index].Value;

    /// <summary>Whether the template at <paramref name="index"/> has been built (for tests and benchmarks).</summary>
    public bool IsBuilt(int index) => templates[index].IsValueCreated;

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
            if ((uint)i < (uint)templates.Length) wanted.Add(templates[i]);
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

    public IEnumerator<ObjectTemplate> GetEnumerator()
    {
        for (int i = 0; i < templates.Length; i++) yield return templates[i].Value;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
