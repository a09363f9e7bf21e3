using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

public sealed partial class PlayerCtrl
{
    const int PreviewPoints = 16;

    LineRenderer? preview;

    /// <summary>
    /// While a stroke of five or more points is drawn and the option is on, a line shows where the card
    /// would fly if released now; it reads the stroke and changes nothing. Special levels aim by a ray
    /// at release, so they show none.
    /// </summary>
    void FlightPreview()
    {
        bool show = Comfort.FlightShown && toch_input && !fire && m_input_pos.Count >= 5 && !LevelRules.IsSpecial(GameValue.level);
        if (!show)
        {
            if (preview is not null && preview.Enabled) preview.Enabled = false;
            return;
        }
        preview ??= MakePreview();
        preview.Enabled = true;
        PredictFlight(preview);
    }

    LineRenderer MakePreview()
    {
        var go = new GameObject("flight_preview");
        var l = go.AddComponent<LineRenderer>();
        l.StartWidth = 0.05f;
        l.EndWidth = 0.12f;
        l.StartColor = new Color(1f, 1f, 1f, 0.5f);
        l.EndColor = new Color(0.35f, 0.9f, 1f, 0.9f);
        l.PositionCount = PreviewPoints;
        return l;
    }

    /// <summary>The flight the current stroke would give, as the flight step would fly it, in <paramref name="line"/>'s points.</summary>
    internal void PredictFlight(LineRenderer line)
    {
        int n = m_input_pos.Count;
        float sw = Screen.Width, feel = Comfort.StrokeSensitivity;
        float x0 = m_input_pos[0].X;
        float p1 = (m_input_pos[SampleIndex(n, 1)].X - x0) / sw * feel;
        float p2 = (m_input_pos[SampleIndex(n, 2)].X - x0) / sw * feel;
        float p3 = (m_input_pos[SampleIndex(n, 3)].X - x0) / sw * feel;
        float p4 = (m_input_pos[SampleIndex(n, 4)].X - x0) / sw * feel;
        var start = Transform.Position;
        var aim = AimFor(mouse_point_2, out _);
        var toAim = aim - start;
        float dist = toAim.Length();
        if (dist < 1e-4f) return;
        var facing = Rotation.LookRotation(toAim / dist, Vector3.UnitY);
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        var right = Vector3.Transform(Vector3.UnitX, facing);
        float flyTime = dist / fly_speed;
        float spread = 14f * flyTime;
        line.PositionCount = PreviewPoints;
        for (int i = 0; i < PreviewPoints; i++)
        {
            float t = i / (PreviewPoints - 1f);
            var b = Bezier4(Vector3.Zero, new Vector3(p1, 0.25f, 0f), new Vector3(p2, 0.5f, 0f), new Vector3(p3, 0.75f, 0f), new Vector3(p4, 1f, 0f), t);
            float side = b.X * spread - Mathf.Lerp(0f, p4 * spread, t);
            line.SetPosition(i, start + forward * (dist * t) + right * side);
        }
    }
}
