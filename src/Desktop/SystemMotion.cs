using System.Diagnostics;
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
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or EntryPointNotFoundException or DllNotFoundException or IOException)
        {
            log($"Desktop host: cannot ask the system about reduced motion ({ex.Message}); taking full motion.");
        }
        return false;
    }

    /// <summary>The first line a settings tool prints, or null when it is missing or takes over a second.</summary>
    static string? Ask(string tool, string[] args)
    {
        if (!OnPath(tool)) return null;
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p is null) return null;
        var read = p.StandardOutput.ReadLineAsync();
        if (!p.WaitForExit(1000))
        {
            p.Kill();
            return null;
        }
        return p.ExitCode == 0 && read.Wait(100) ? read.Result?.Trim() : null;
    }

    static bool HasEnv(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));

    static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}
