using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Labels that read as one row or column (the side buttons' captions): each fitted on its own, then all
/// drawn at the smallest of their sizes, so a long word in one language does not leave its neighbours
/// at twice its size.
/// </summary>
public sealed class LabelGroup : Behaviour
{
    public Label[] members = [];

    /// <summary>Run after every settle, for a layout that places the members by the room they now take.</summary>
    public Action? settled;
    float[] authored = [];

    /// <summary>Fits every member from its authored size and gives them all the smallest; call after a text changes.</summary>
    public void Settle()
    {
        if (authored.Length != members.Length)
        {
            authored = new float[members.Length];
            for (int i = 0; i < members.Length; i++) authored[i] = members[i].FontSize;
        }
        float least = float.MaxValue;
        for (int i = 0; i < members.Length; i++)
        {
            members[i].FontSize = members[i].GetComponent<ScaledText>() is { } st ? TextScale.Scaled(st.authored) : authored[i];
            TextFit.Fit(members[i]);
            least = MathF.Min(least, members[i].FontSize);
        }
        for (int i = 0; i < members.Length; i++) members[i].FontSize = least;
        settled?.Invoke();
    }
}
