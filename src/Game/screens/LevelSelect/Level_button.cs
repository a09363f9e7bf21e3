using System.Globalization;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// One button of the level select: its place among its siblings names the level; its looks show the
/// level as current, done or locked. Only the current and done looks carry a button, so a locked
/// level cannot be pressed.
/// </summary>
public sealed class Level_button : Behaviour
{
    /// <summary>The looks: 0 current level, 1 done, 2 locked.</summary>
    public GameObject[] button_state = [];

    public int button_id;

    /// <summary>One number label per look.</summary>
    public Label[] lv_text = [];

    protected override void Start()
    {
        button_id = Transform.GetSiblingIndex() + 1;
        string number = button_id.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < lv_text.Length; i++) lv_text[i].Text = number;
        if (GameValue.max_level < GameValue.level) GameValue.max_level = GameValue.level;
        int max = GameValue.max_level;
        button_state[0].SetActive(button_id == max);
        button_state[1].SetActive(button_id < max);
        button_state[2].SetActive(button_id > max);
    }

    public void Load_level()
    {
        Kit.Click.Play();
        if (!Practice.chosen || !Practice.Begin(button_id))
        {
            Practice.End(restoreLevel: false);
            GameValue.level = button_id;
        }
        Runtime.Current.ReloadActiveScene();
    }
}
