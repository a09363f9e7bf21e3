using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Level;

public sealed partial class LevelBuild
{
    /// <summary>
    /// The first-play guide of levels 1 to 3: a pointer widget over the target to throw at. Step 0
    /// builds the level and shows the first pointer, −1 re-shows it, 1 and 2 follow the steps (level 1
    /// only keeps pointing), 3 hides every pointer (the finger has lifted).
    /// </summary>
    /// <remarks>
    /// Level 1 uses widgets 0, 1 and 2 for its three steps; level 2 points with widget 1 and level 3 with
    /// widget 2, at the first target only.
    /// </remarks>
    public void NewPlayerHelp(int step)
    {
        if (GameValue.level == 1) HelpLevel1(step);
        else HelpLevel2Or3(step, GameValue.level - 1);
    }

    void HelpLevel1(int step)
    {
        switch (step)
        {
            case 0:
                InstanceLevel(0);
                ShowPointer(0, 0);
                break;
            case -1:
                ShowPointer(0, 0);
                break;
            case 1:
                SwitchGroup(1);
                help_ui_tr[0].GameObject.SetActive(false);
                ShowPointer(1, 1);
                break;
            case 2:
            {
                SwitchGroup(2);
                help_ui_tr[1].GameObject.SetActive(false);
                // The last target sits lower and further out: aim the pointer by group 2's x over group 1.
                var level = level_new!.Transform;
                var g1 = level.GetChild(1).Position;
                var g2 = level.GetChild(2).Position;
                help_target_3d = new Vector3(g2.X, g1.Y + 3.0f, g1.Z);
                PlaceWidget(2);
                break;
            }
            case 3:
                HideHelpWidgets();
                break;
        }
    }

    void HelpLevel2Or3(int step, int widget)
    {
        switch (step)
        {
            case 0:
                InstanceLevel(widget);
                help_ui_tr[0].GameObject.SetActive(false);
                ShowPointer(widget, 0);
                break;
            case -1:
                ShowPointer(widget, 0);
                break;
            case 1:
                SwitchGroup(1);
                HideHelpWidgets();
                break;
            case 2:
                SwitchGroup(2);
                break;
            case 3:
                HideHelpWidgets();
                break;
        }
    }

    void SwitchGroup(int step)
    {
        var level = level_new!.Transform;
        level.GetChild(step - 1).GameObject.SetActive(false);
        level.GetChild(step).GameObject.SetActive(true);
    }

    void ShowPointer(int widget, int group)
    {
        help_target_3d = level_new!.Transform.GetChild(group).Position + new Vector3(0f, 2.5f, 0f);
        PlaceWidget(widget);
    }

    /// <summary>Shows widget k with its pivot at <see cref="help_target_3d"/> on the canvas.</summary>
    void PlaceWidget(int widget)
    {
        var w = help_ui_tr[widget];
        w.GameObject.SetActive(true);
        var local = W2UI(help_target_3d);
        // The widget's anchored position is measured from its anchor point, the design's local point
        // from the canvas pivot: shift by the difference between the two.
        var size = canvas!.CanvasRect(out _);
        var anchor = w.AnchorMin + (w.AnchorMax - w.AnchorMin) * w.Pivot;
        w.AnchoredPosition = local + new Vector2(size.Width, size.Height) * (canvas.Pivot - anchor);
    }

    void HideHelpWidgets()
    {
        help_ui_tr[0].GameObject.SetActive(false);
        help_ui_tr[1].GameObject.SetActive(false);
        help_ui_tr[2].GameObject.SetActive(false);
    }
}
