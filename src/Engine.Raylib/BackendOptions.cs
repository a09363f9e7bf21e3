namespace Deckshot.Engine.RaylibBackend;

/// <summary>How <see cref="RaylibBackend"/> opens its window.</summary>
/// <param name="Title">Window title.</param>
/// <param name="Width">Window width in screen pixels; 0 together with <paramref name="Height"/> 0 picks a portrait 9:16 window about 85% of the monitor's height.</param>
/// <param name="Height">Window height in screen pixels; see <paramref name="Width"/>.</param>
/// <param name="Resizable">Whether the user may resize the window.</param>
/// <param name="Msaa">Ask for a 4× multisampled window (a hint). Off by default: the scene is drawn into
/// pictures and smoothed by its own pass, so the window's samples only touch UI edges, and software GL
/// pays for them in every window-sized draw, at the swap and in memory.</param>
/// <param name="Vsync">Ask for vertical sync (a hint).</param>
/// <param name="ContentRoot">Folder holding <c>fonts/DejaVuSans-Bold.ttf</c> and <c>fonts/DejaVuSans.ttf</c>.</param>
/// <param name="ExtraCodepoints">Characters the UI font lacks (another script), rasterised from <paramref name="ExtraFontFile"/> into the same atlas.</param>
/// <param name="ExtraFontFile">Font file under <paramref name="ContentRoot"/> that holds <paramref name="ExtraCodepoints"/>.</param>
/// <param name="Placement">The window of an earlier run to open again (size, position, full screen); used when <paramref name="Width"/> and <paramref name="Height"/> are 0.</param>
/// <param name="HighDpi">Render at the display's full resolution on a scaled (2×) display, at the same physical window size.</param>
/// <param name="KeepMeshArrays">Keep the arrays of draw-only meshes after upload, for a tool that reads the scene's meshes itself once they were drawn.</param>
public sealed record BackendOptions(
    string Title = "Deckshot",
    int Width = 0,
    int Height = 0,
    bool Resizable = true,
    bool Msaa = false,
    bool Vsync = true,
    string ContentRoot = "content",
    int[]? ExtraCodepoints = null,
    string ExtraFontFile = "fonts/NotoSansCJK-Subset.otf",
    WindowPlacement? Placement = null,
    bool HighDpi = true,
    bool KeepMeshArrays = false);
