using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Level;

namespace Deckshot.Game.Throw;

public sealed partial class PlayerCtrl
{
    const int MaxStrokePoints = 60;

    /// <summary>Seconds a released stroke waits for the motion's release frame before it is given up.</summary>
    const float WindUpLimit = 2f;

    /// <summary>
    /// Seconds left for the motion started by the last release to let the card go; above 0 while the
    /// hand winds up. The stroke then belongs to that throw: no new one may start and clear it.
    /// </summary>
    internal float wind_up;

    /// <summary>
    /// Stroke capture, once per frame while throwing is allowed: records pointer positions more than
    /// 10 px apart (4 px once 60 are held, dropping the oldest), mirrors them on the aim line, and on
    /// release starts the throwing motion when the line has 5 or more points.
    /// </summary>
    public void Play_input()
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            // While the hand winds up or the card flies, the released stroke is still the throw's path.
            if (touch.Phase == TouchPhase.Began && wind_up <= 0f && !fire && !Input.IsPointerOverUI(touch.FingerId))
            {
                m_input_pos.Clear();
                point_quantity = 0;
                pai_tra = CurrentCard();
                pai = pai_tra.GameObject;
                pai_ro = Rng.Range(-3, 3);
                var mp = Input.MousePosition;
                mouse_point_1 = new Vector2(mp.X, mp.Y);
                DropLine();
                if (line_pr is not null)
                {
                    clone = line_pr.Instantiate(line_pr.Position, Transform.Rotation);
                    line = clone.GetComponent<LineRenderer>();
                    if (line is not null)
                    {
                        Looks.StyleAimLine(line);
                        // Grown point by point while the stroke is drawn: the room is made now, not in those frames.
                        line.EnsureCapacity(MaxStrokePoints);
                    }
                }
                toch_input = true;
            }
            if (touch.Phase == TouchPhase.Ended)
            {
                toch_input = false;
                if (line.Exists())
                {
                    if (line!.PositionCount > 4 && m_input_pos.Count > 0 && player_ani is not null)
                    {
                        player_ani.Set_fire_ani();
                        wind_up = WindUpLimit;
                    }
                    if (LevelRules.IsGuided(GameValue.level)) Builder?.NewPlayerHelp(3);
                    Runtime.Destroy(line.GameObject);
                    if (LevelTable.CurrentSteps == level_step + 1) GameValue.startrecording = true;
                }
            }
        }
        else if (toch_input)
        {
            // The release came while strokes were not read (a panel, the results, the camera's return):
            // the stroke ends unthrown rather than following the bare pointer.
            toch_input = false;
            DropLine();
        }

        if (!toch_input) return;
        if (GameValue.cards_quantity > 0) GameValue.cards_props = true;

        int n = m_input_pos.Count;
        var p = Input.MousePosition;
        mouse_point_2 = new Vector2(p.X, p.Y);
        // Logical pixels, so the same stroke works at any window size; a higher sensitivity samples more densely.
        float d = Vector2.Distance(mouse_point_1, mouse_point_2) * Comfort.StrokeSensitivity;
        if (n < MaxStrokePoints)
        {
            if (d > 10f)
            {
                m_input_pos.Add(new Vector3(mouse_point_2.X, mouse_point_2.Y, 0f));
                mouse_point_1 = mouse_point_2;
                point_quantity += 1;
                if (line.Exists())
                {
                    line!.PositionCount = point_quantity;
                    line.SetPosition(point_quantity - 1, LinePoint(m_input_pos[point_quantity - 1]));
                }
            }
        }
        else if (d > 4f)
        {
            m_input_pos.RemoveAt(0);
            m_input_pos.Add(new Vector3(mouse_point_2.X, mouse_point_2.Y, 0f));
            mouse_point_1 = mouse_point_2;
            if (line.Exists())
            {
                for (pos_c = 0; pos_c < MaxStrokePoints; pos_c++) line!.SetPosition(pos_c, LinePoint(m_input_pos[pos_c]));
            }
        }
    }

    /// <summary>Removes the aim line of the stroke under way, if there is one.</summary>
    void DropLine()
    {
        if (line.Exists()) Runtime.Destroy(line!.GameObject);
        line = null;
        clone = null;
    }

    /// <summary>Counts down the wind-up of a released stroke: a motion that never lets go frees the thrower.</summary>
    void WindUp()
    {
        if (wind_up > 0f) wind_up -= Time.DeltaTime;
    }

    /// <summary>A stroke point placed in the world at depth (camera z + 20), where the aim line lives.</summary>
    Vector3 LinePoint(Vector3 screen)
    {
        var c = cam ?? Camera.Main!;
        return c.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, c.Transform.Position.Z + 20f));
    }
}
