using Raylib_cs;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>The window's icon, from <see cref="RelativePath"/> under the content folder (drawn by <c>tools/make-icon.py</c>).</summary>
internal static class WindowIcon
{
    public const string RelativePath = "icon/deckshot.png";

    /// <summary>Sets the icon; a missing or unreadable file leaves the system's default and one info line.</summary>
    public static void Apply(string contentRoot)
    {
        // macOS windows carry no icon (the app bundle's shows in the Dock), and GLFW would warn.
        if (OperatingSystem.IsMacOS()) return;
        string path = Path.Combine(contentRoot, RelativePath);
        if (!File.Exists(path))
        {
            RaylibLog.Write(LogLevel.Info, $"window icon '{path}' is missing; the system's default icon shows.");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width == 0 || image.Height == 0)
        {
            RaylibLog.Write(LogLevel.Info, $"window icon '{path}' could not be read; the system's default icon shows.");
            return;
        }
        // GLFW takes 8-bit RGBA only.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
