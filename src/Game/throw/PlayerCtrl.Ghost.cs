using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

public sealed partial class PlayerCtrl
{
    /// <summary>The stroke of the card in the air, as screen shares, kept from the release until its step is decided.</summary>
    readonly float[] thrown_stroke = new float[2 * GhostStroke.MaxPoints];
    int thrown_count;

    LineRenderer? ghost;
    GhostStroke? ghostShown;
    int ghostWidth;

    /// <summary>Keeps the released stroke: a new stroke may not start before the step is decided, but the list is the live one.</summary>
    void KeepThrownStroke()
    {
        float w = Screen.Width, h = Screen.Height;
        int n = Math.Min(m_input_pos.Count, GhostStroke.MaxPoints);
        for (int i = 0; i < n; i++)
        {
            thrown_stroke[2 * i] = m_input_pos[i].X / w;
            thrown_stroke[2 * i + 1] = m_input_pos[i].Y / h;
        }
        thrown_count = n;
    }

    /// <summary>The thrown stroke took step <paramref name="step"/>: it becomes the step's ghost.</summary>
    void KeepGhost(int step)
    {
        if (thrown_count == 0) return;
        Stats.StepWon(GameValue.level, step, thrown_stroke.AsSpan(0, 2 * thrown_count));
        thrown_count = 0;
    }

    /// <summary>
    /// While a stroke may be drawn (and while it is), the stroke that last took this step is traced faintly
    /// behind it, when the option for play or practice says so.
    /// </summary>
    void GhostTrace()
    {
        var g = Comfort.GhostShown && GameValue.game_start && !GameValue.game_over && !cam_back && !fire && wind_up <= 0f && !playback
            ? Stats.Ghost(GameValue.level, level_step)
            : null;
        if (g is null)
        {
            if (ghost is not null && ghost.Enabled) ghost.Enabled = false;
            ghostShown = null;
            return;
        }
        ghost ??= MakeGhost();
        ghost.Enabled = true;
        if (ghostShown == g && ghostWidth == Screen.Width) return;
        // The camera rests while strokes are read, so the trace is placed once per stroke and window shape.
        ghostShown = g;
        ghostWidth = Screen.Width;
        float w = Screen.Width, h = Screen.Height;
        ghost.PositionCount = g.Count;
        for (int i = 0; i < g.Count; i++) ghost.SetPosition(i, GhostPoint(new Vector3(g.xy[2 * i] * w, g.xy[2 * i + 1] * h, 0f)));
    }

    LineRenderer MakeGhost()
    {
        var go = new GameObject("ghost_stroke");
        var l = go.AddComponent<LineRenderer>();
        // The aim line's ribbon in faint white: there, but not to be taken for the stroke being drawn.
        l.StartWidth = 0.07f;
        l.EndWidth = 0.17f;
        l.StartColor = new Color(1f, 1f, 1f, 0.12f);
        l.EndColor = new Color(1f, 1f, 1f, 0.32f);
        l.DrawOnTop = true;
        return l;
    }

    /// <summary>A ghost point just behind the aim line's depth: the same place on screen, drawn under the live stroke.</summary>
    Vector3 GhostPoint(Vector3 screen)
    {
        var c = cam ?? Camera.Main!;
        return c.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, c.Transform.Position.Z + 20.5f));
    }
}
