using System.Text;
using Deckshot.Engine;
using Deckshot.Game.Content;
using Deckshot.Game.Ads;
using Deckshot.Game.State;
using Deckshot.Game.Host;

namespace Deckshot.Game.Tests.State;

/// <summary>
/// A scratch data folder and a headless engine whose scene holds only the save component, so a test
/// can boot, play frames and "restart the process" on the same folder. Resets every static of the
/// start-up on each (re)start.
/// </summary>
public sealed class StateBed : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);

    public StateBed(string language = "en_US", Platform platform = Platform.Desktop)
    {
        Folder = Path.Combine(Path.GetTempPath(), "deckshot-state-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Language = language;
        Platform = platform;
        Restart();
    }

    public string Folder { get; }
    public string Language { get; set; }
    public Platform Platform { get; set; }
    public Runtime Rt { get; private set; } = null!;
    public StateHost Host { get; private set; } = null!;
    public List<string> Log { get; } = new();

    public string SavePath => Path.Combine(Folder, Save.FileName);
    public string SaveText => File.ReadAllText(SavePath, Encoding.UTF8);

    /// <summary>A new engine on the same folder, with the statics as a new process finds them; nothing booted yet.</summary>
    public void Restart()
    {
        GameStatics.ResetAll();
        Host = new StateHost(Language);
        Rt = new Runtime(seed: 3)
        {
            DataDirectory = Folder,
            Platform = Platform,
            Host = Host,
            LogSink = Log.Add,
            Clock = new ManualClock(Now),
        };
        Rt.RegisterScene(1, static _ => new GameObject("save").AddComponent<Save>());
    }

    /// <summary>
    /// Loads the play scene, which boots on the first load of the process; returns once the boot's save
    /// is on the disk, as it is by the next frame.
    /// </summary>
    public void Boot()
    {
        Rt.LoadScene(1);
        Save.FinishBackgroundWrite();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.RunFrame(1f / 60f);
    }

    public void WriteSave(string json) => File.WriteAllText(Path.Combine(Folder, Save.FileName), json);

    public string[] KeptAside() => Directory.GetFiles(Folder, Save.FileName + ".bad-*");

    public void Dispose()
    {
        GameStatics.ResetAll();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
