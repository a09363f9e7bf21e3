using System.Collections;
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Level;
using Deckshot.Game.Share;
using Deckshot.Game.State;

namespace Deckshot.Game.Throw;

public sealed partial class PlayerCtrl
{
    /// <summary>Takes back a missed throw after a paid revival and rebuilds the level at that step.</summary>
    public void Revival()
    {
        GameValue.hit_bool = false;
        GameValue.last_target = false;
        GameValue.revival = true;
        Stats.Revived();
        level_step -= 1;
        Builder?.Revival_build(level_step);
    }

    /// <summary>The replay's slowest time scale: 0.2, or 0.6 under reduced motion so it is over in a third of the time.</summary>
    static float SlowestReplay => Comfort.ReducedMotion ? 0.6f : 0.2f;

    /// <summary>Re-flies the winning throw in slow motion behind the results screen, every frame while due.</summary>
    public void PerfectPlayback()
    {
        if (!GameValue.win_bool || !playback) return;
        player_ani?.PerfectPlayback_ani();
        Builder?.Level_build_step(level_step);
        fire = true;
        pai_tra = CurrentCard();
        pai = pai_tra.GameObject;
        LerpCamera(Transform.Position + new Vector3(0f, 0.5f, -1.5f), 5f);
        cam?.Transform.LookAt(pai_tra);
        if (time_s > SlowestReplay) time_s -= 2f * Time.DeltaTime;
        Time.TimeScale = time_s;
        PokerMove();
    }

    /// <summary>A scene left mid-replay ends the replay's recording with what it has.</summary>
    protected override void OnDestroy()
    {
        if (playback) Replays.End();
    }

    /// <summary>After a hit aimed close to the centre, a praise effect plays.</summary>
    public void Good_ef()
    {
        if (!good_ef_play) return;
        StartCoroutine(Good_ef_wait(0.2f));
        good_ef_play = false;
    }

    IEnumerator Good_ef_wait(float f)
    {
        yield return new WaitForSeconds(f);
        if (GameValue.last_target || good_ef_p is null || good_ef_p.ChildCount == 0) yield break;
        var praise = good_ef_p.GetChild(Rng.Range(0, good_ef_p.ChildCount)).GameObject;
        praise.SetActive(false);
        praise.SetActive(true);
    }

    /// <summary>A short vibration on every contact, when the player allows it (on the desktop a shake, which reduced motion leaves out).</summary>
    public void Vibration_Set()
    {
        if (GameValue.vibration && !Comfort.ReducedMotion) Haptics.Vibrate();
    }
}
