using System.Runtime.InteropServices;

namespace Deckshot.Desktop;

/// <summary>Whether the system asks programs for less animation, where the platform tells; false where it does not.</summary>
internal static class SystemMotion
{
    const uint SpiGetClientAreaAnimation = 0x1042;

    [DllImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SystemParametersInfo(uint action, uint param, out int value, uint winIni);

    public static bool PrefersReduced(Action<string> log)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return SystemParametersInfo(SpiGetClientAreaAnimation, 0, out int on, 0) && on == 0;
            if (OperatingSystem.IsMacOS()) return Ask("defaults", ["read", "com.apple.universalaccess", "reduceMotion"]) == "1";
            // GNOME and the desktops that share its settings; elsewhere nothing says.
            if (OperatingSystem.IsLinux() && (HasEnv("DISPLAY") || HasEnv("WAYLAND_DISPLAY")))
                return Ask("gsettings", ["get", "org.gnome.desktop.interface", "enable-animations"]) == "false";
        }
        catch (Exception ex) when (ex is InvalidOperationException or EntryPointNotFoundException or DllNotFoundException or IOException or ThreadStartException)
        {
            log($"Desktop host: cannot ask the system about reduced motion ({ex.Message}); taking full motion.");
        }
        return false;
    }

    /// <summary>The first line a settings tool prints, or null when it is missing, fails or takes over a second.</summary>
    static string? Ask(string tool, string[] args) =>
        OnPath(tool) ? FirstLine(string.Join(' ', [tool, .. args]) + " 2>/dev/null", 1000) : null;

    /// <summary>
    /// The first line <paramref name="command"/> prints through the C library's shell pipe, trimmed; null
    /// when it prints nothing, exits with an error or is not done within <paramref name="timeoutMs"/>.
    /// </summary>
    /// <remarks>
    /// The commands are this file's own constants. The runtime's process class would load its pipes,
    /// sockets and their telemetry (about 2.5 MB resident) for this one question at start. A command that
    /// hangs is left to finish on its own background thread.
    /// </remarks>
    internal static string? FirstLine(string command, int timeoutMs)
    {
        string? line = null;
        var reader = new Thread(() => line = ReadFirstLine(command)) { IsBackground = true, Name = "system settings query" };
        reader.Start();
        return reader.Join(timeoutMs) ? line : null;
    }

    static unsafe string? ReadFirstLine(string command)
    {
        nint pipe = popen(command, "r");
        if (pipe == 0) return null;
        const int Size = 256;
        byte* buffer = stackalloc byte[Size];
        string? first = fgets(buffer, Size, pipe) == 0 ? null : Marshal.PtrToStringUTF8((nint)buffer);
        // Read to the end, so the command never blocks on a full pipe before it exits.
        byte* rest = stackalloc byte[Size];
        while (fgets(rest, Size, pipe) != 0) { }
        int status = pclose(pipe);
        bool exitedZero = status != -1 && (status & 0x7F) == 0 && ((status >> 8) & 0xFF) == 0;
        return exitedZero && !string.IsNullOrWhiteSpace(first) ? first.Trim() : null;
    }

    [DllImport("libc", EntryPoint = "popen")]
    private static extern nint popen([MarshalAs(UnmanagedType.LPUTF8Str)] string command, [MarshalAs(UnmanagedType.LPUTF8Str)] string mode);

    [DllImport("libc", EntryPoint = "fgets")]
    private static extern unsafe nint fgets(byte* buffer, int size, nint stream);

    [DllImport("libc", EntryPoint = "pclose")]
    private static extern int pclose(nint stream);

    static bool HasEnv(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));

    static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}
