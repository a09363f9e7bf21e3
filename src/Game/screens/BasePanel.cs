using System.Collections;
using Deckshot.Engine;
using Deckshot.Game.Screens.Kit;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// Base of the animated panels: opening and closing transitions through <see cref="switchAnim"/>,
/// label localisation on every showing, and the tall-screen inset.
/// </summary>
/// <remarks>
/// Lifecycle: when shown, <see cref="isEnd"/> is cleared, the opening state plays and every label of
/// the panel's shown objects is localised by its object's name. <see cref="NextFunction"/> closes: it
/// waits <see cref="outBtnWaitTime"/>, plays the closing state, waits for its length and then runs the
/// action; requests made while one is under way are ignored. With no controller the action runs at
/// once. Game time is used at a time scale of 1, real time otherwise (slow motion behind a panel, or
/// a pause, under which game time stands still).
/// </remarks>
public class BasePanel : Behaviour
{
    /// <summary>An action run when a closing transition ends.</summary>
    public delegate void Function();

    public int PANEL_IN = 0;
    public int PANEL_OUT = 1;

    /// <summary>A closing transition (or a state that waits for the player) is under way.</summary>
    public bool isEnd;

    public UiAnim? switchAnim;
    public GameObject? nextGO;
    public string nextScene = "";
    public Function? nextFunction;

    public const float outBtnWaitTime = 0.16f;

    /// <summary>Lowered from the top edge on screens at least twice as tall as wide.</summary>
    public const float TallScreenInset = 36f;

    Coroutine? closing;

    public virtual void OnBackPanel() => isEnd = false;

    public virtual void OnAfterAnimIn() { }

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>();
        float inset = InsetFor(Screen.Width, Screen.Height);
        if (rect is null || inset == 0f) return;
        // Moving the top edge alone: shrink, and shift by the share of the shrink above the pivot.
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, rect.SizeDelta.Y - inset);
        rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, rect.AnchoredPosition.Y - inset * (1f - rect.Pivot.Y));
    }

    /// <summary>The top inset for a screen of this size: <see cref="TallScreenInset"/> when width ÷ height ≤ 0.5.</summary>
    public static float InsetFor(float width, float height) => width / height <= 0.5f ? TallScreenInset : 0f;

    protected override void OnEnable()
    {
        isEnd = false;
        PlaySwitchAnim(PANEL_IN);
        LocalizationLabel();
    }

    protected override void OnDisable() => isEnd = false;

    public void PlaySwitchAnim(int state) => switchAnim?.SetInteger("AnimState", state);

    /// <summary>Gives every label of the panel's shown objects its text keyed by the label object's name.</summary>
    public void LocalizationLabel() => Localize(Transform);

    static void Localize(Transform t)
    {
        if (t.GameObject.GetComponent<Label>() is { } label)
        {
            label.Text = Localization.instance.getLocalString(t.GameObject.Name, label.Text).Replace("\\n", "\n", StringComparison.Ordinal);
            TextFit.Fit(label);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf) Localize(child);
        }
    }

    /// <summary>Closes with the transition, then runs <paramref name="f"/>; ignored while a close is under way.</summary>
    public void NextFunction(Function? f)
    {
        if (isEnd) return;
        nextFunction = f;
        isEnd = true;
        if (switchAnim is null)
        {
            RunNext();
            return;
        }
        if (closing is not null) StopCoroutine(closing);
        closing = StartCoroutine(Closing());
    }

    IEnumerator Closing()
    {
        bool normal = Time.TimeScale == 1f && !Time.Paused;
        yield return normal ? new WaitForSeconds(outBtnWaitTime) : new WaitForSecondsRealtime(outBtnWaitTime);
        PlaySwitchAnim(PANEL_OUT);
        if (normal)
        {
            yield return WaitForEndOfFrame.Instance;
            yield return new WaitForSeconds(switchAnim?.CurrentStateLength ?? 0f);
        }
        else
        {
            yield return new WaitForSecondsRealtime((switchAnim?.CurrentStateLength ?? 0f) + 0.03f);
        }
        closing = null;
        RunNext();
    }

    void RunNext()
    {
        var f = nextFunction;
        nextFunction = null;
        f?.Invoke();
    }
}
