/*
 * Keeps one list per kind of drawable component, plus the scene's render settings. Components
 * report to SetRegistered when their active state changes or they are destroyed; it picks the list
 * by type and Toggle adds or removes the entry. Being listed does not mean being enabled, since
 * the Enabled switches are not looked at here.
 */
namespace Deckshot.Engine;

/// <summary>
/// What a renderer needs to draw a frame: the shown mesh renderers, lines, sprites, particle effects,
/// cameras, lights and canvases, kept up to date as objects are shown, hidden and destroyed, so a frame
/// never walks the whole tree.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<MeshRenderer> meshes = new(256);
    private readonly List<LineRenderer> lines = new(8);
    private readonly List<Camera> cameras = new(2);
    private readonly List<Light> lights = new(2);
    private readonly List<Canvas> canvases = new(4);
    private readonly List<ParticleEffect> particles = new(32);
    private readonly List<SpriteRenderer> sprites = new(16);

    public IReadOnlyList<MeshRenderer> Meshes => meshes;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Canvas> Canvases => canvases;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<ParticleEffect> Particles => particles;
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    public RenderSettings Settings { get; internal set; } = new();

    /// <summary>
    /// The earliest registered camera that carries the main tag, searched anew on each read; null
    /// when none does.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].GameObject.CompareTag(Camera.MainTag)) return cameras[i];
            }
            return null;
        }
    }

    internal void SetRegistered(Component c, bool on)
    {
        // Destruction wins over the caller's request, so a late activation cannot list a dead
        // component again.
        if (c.IsDestroyed) on = false;
        switch (c)
        {
            case MeshRenderer m: Toggle(meshes, m, on); break;
            case LineRenderer l: Toggle(lines, l, on); break;
            case Camera cam: Toggle(cameras, cam, on); break;
            case Light li: Toggle(lights, li, on); break;
            case Canvas cv: Toggle(canvases, cv, on); break;
            case ParticleEffect pe: Toggle(particles, pe, on); break;
            case SpriteRenderer sr: Toggle(sprites, sr, on); break;
        }
    }

    /// <summary>
    /// Empties the lists in place, so views already handed out stay current, but replaces Settings,
    /// so a kept reference to the old object goes stale.
    /// </summary>
    internal void Clear()
    {
        meshes.Clear();
        lines.Clear();
        cameras.Clear();
        lights.Clear();
        canvases.Clear();
        particles.Clear();
        sprites.Clear();
        Settings = new RenderSettings();
    }

    private static void Toggle<T>(List<T> list, T item, bool on) where T : class
    {
        // The search makes repeated calls harmless: adding twice leaves one entry, removing an
        // absent item does nothing. RemoveAt keeps the remaining order, which MainCamera depends
        // on.
        int i = list.IndexOf(item);
        if (on && i < 0) list.Add(item);
        else if (!on && i >= 0) list.RemoveAt(i);
    }
}
