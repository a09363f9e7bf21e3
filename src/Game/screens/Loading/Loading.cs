using System.Collections;
using Deckshot.Engine;
using Deckshot.Game.State;

namespace Deckshot.Game.Screens;

/// <summary>
/// The loading screen: loads the play scene in the background and runs the progress bar, which never
/// runs ahead of the load's progress up to 0.9, fills at most one full bar per second, and switches to
/// the play scene on the first frame at which it is full.
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>The play scene's build index.</summary>
    public const int Target = 1;

    public Image? slider;
    AsyncSceneLoad? async;

    protected override void Start() => StartCoroutine(LoadScene());

    IEnumerator LoadScene()
    {
        yield return WaitForEndOfFrame.Instance;
        // The night levels' glow, compiled while nothing moves rather than in the first night level's frame.
        Runtime.Current.Graphics.Prepare(Fx.BloomShader.Program);
        async = AsyncSceneLoad.LoadSceneAsync(Target);
        async.allowSceneActivation = false;
        var op = async;
        // The boot's start-up (preferences, the translation table, the player's record) in a frame of its
        // own once the preparation is done, away from the first frames' shader work and at least the bar's
        // last tenth before the switch; the play scene's boot finds it done rather than paying in its building frame.
        yield return new WaitUntil(() => op.progress >= AsyncSceneLoad.HeldProgress);
        InitScript.InitAll();
        yield return new WaitUntil(() => op.isDone);
    }

    protected override void Update()
    {
        if (async is null || async.isDone || slider is null) return;
        float f = slider.FillAmount;
        if (f <= 0.9f)
        {
            if (f <= async.progress) f += Time.DeltaTime;
            slider.FillAmount = f;
        }
        else if (f < 1.0f)
        {
            f += Time.DeltaTime;
            slider.FillAmount = f;
        }
        if (f >= 1.0f) async.allowSceneActivation = true;
    }
}
