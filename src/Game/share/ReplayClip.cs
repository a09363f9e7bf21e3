namespace Deckshot.Game.Share;

/// <summary>
/// The winning throw's replay as a recording: when it is captured, whether it can be saved and whether
/// a save is asked for. A replay can be saved from the win until the next throw, also after the
/// player has gone on to the next level; a save asked for while it still records happens when it ends.
/// </summary>
/// <remarks>Main thread only. Driven by the thrower (begin, end, next throw) and ticked in real time by <see cref="Exports"/>.</remarks>
public sealed class ReplayClip
{
    /// <summary>Real seconds captured after the replayed card stops, so the hit shows.</summary>
    public const float TailSeconds = 0.6f;

    /// <summary>A replay that never reports its end (the scene left mid-replay) stops recording after this long.</summary>
    public const float MaxRecordSeconds = 8f;

    float elapsed, tailLeft;

    public ReplayPhase Phase { get; private set; }

    /// <summary>Grows with every recording, so frames and saves of an older one are told apart.</summary>
    public int Id { get; private set; }

    /// <summary>The level the replayed throw won.</summary>
    public int Level { get; private set; }

    /// <summary>Frames captured for this recording.</summary>
    public int Frames { get; private set; }

    /// <summary>A save is asked for and not yet handed to the worker.</summary>
    public bool SaveWanted { get; private set; }

    /// <summary>Handed to the worker, not yet reported back.</summary>
    public bool Saving { get; private set; }

    /// <summary>The file the recording was saved to, once it has been.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>Frames are wanted now.</summary>
    public bool Capturing => Phase is ReplayPhase.Recording or ReplayPhase.Tail;

    /// <summary>There is a replay to save: after a win and before the next throw, with frames captured or on their way.</summary>
    public bool Available => Phase != ReplayPhase.None && (Capturing || Frames > 0);

    /// <summary>The save asked for can go to the worker now.</summary>
    public bool SaveDue => Phase == ReplayPhase.Held && SaveWanted && Frames > 0;

    /// <summary>The replay of a win of <paramref name="level"/> starts; <paramref name="autoSave"/> asks for its save at once.</summary>
    public void Begin(int level, bool autoSave)
    {
        Id++;
        Phase = ReplayPhase.Recording;
        Level = level;
        Frames = 0;
        SaveWanted = autoSave;
        Saving = false;
        SavedPath = null;
        elapsed = 0f;
    }

    /// <summary>The replayed card has stopped.</summary>
    public void End()
    {
        if (Phase != ReplayPhase.Recording) return;
        Phase = ReplayPhase.Tail;
        tailLeft = TailSeconds;
    }

    /// <summary>A new throw: the replay can no longer be saved.</summary>
    public void ThrowStarted()
    {
        Phase = ReplayPhase.None;
        SaveWanted = false;
    }

    public void Tick(float realSeconds)
    {
        if (Phase == ReplayPhase.Recording)
        {
            elapsed += realSeconds;
            if (elapsed >= MaxRecordSeconds) End();
        }
        else if (Phase == ReplayPhase.Tail)
        {
            tailLeft -= realSeconds;
            if (tailLeft <= 0f) Phase = ReplayPhase.Held;
        }
    }

    public void FrameCaptured() => Frames++;

    /// <summary>What a press of F9 (or the button) does with the replay at hand.</summary>
    public SaveAnswer AskSave()
    {
        if (Phase == ReplayPhase.None) return SaveAnswer.Nothing;
        if (SavedPath is not null) return SaveAnswer.AlreadySaved;
        if (!Available) return SaveAnswer.Nothing;
        if (Saving || SaveWanted) return SaveAnswer.Underway;
        SaveWanted = true;
        return SaveAnswer.Started;
    }

    /// <summary>The save has gone to the worker.</summary>
    public void SaveDispatched()
    {
        SaveWanted = false;
        Saving = true;
    }

    /// <summary>The worker's answer for recording <paramref name="id"/>: the file, or null when it failed (it may then be asked again).</summary>
    public void SaveFinished(int id, string? path)
    {
        if (id != Id) return;
        Saving = false;
        SavedPath = path;
    }
}
