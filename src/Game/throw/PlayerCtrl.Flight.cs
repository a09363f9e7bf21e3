using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Ads;
using Deckshot.Game.Audio;
using Deckshot.Game.Share;
using Deckshot.Game.State;
using Deckshot.Game.Host;

namespace Deckshot.Game.Throw;

public sealed partial class PlayerCtrl
{
    /// <summary>Degrees the model spins about its own z per rendered frame.</summary>
    const float SpinPerFrame = 30f;

    /// <summary>
    /// Seconds a card (thrown or volley) may fly before its throw ends as if it had met the backstop:
    /// a card that misses every collider, or one aimed far past the field, must not hold the throw for ever.
    /// </summary>
    public const float MaxFlightSeconds = 6f;

    bool thrown_once;

    /// <summary>
    /// The release: called by the hand's throwing motion at the frame the card leaves the hand. False,
    /// and nothing thrown, when there is no stroke to fly or a card is already in the air.
    /// </summary>
    public bool Fire_card()
    {
        wind_up = 0f;
        if (fire || m_input_pos.Count == 0) return false;
        fire = true;
        KeepThrownStroke();
        // The last win's replay can be saved only until the next throw.
        Replays.ThrowStarted();
        PathCalculation();
        Au_set.au_Set?.AuPlay(Cue.Throw);
        // The first throw of the scene load, which a practice attempt may make at a later step.
        bool first = !thrown_once;
        thrown_once = true;
        Stats.Thrown(GameValue.level, first);
        if (first)
        {
            GameValue.top_ui = true;
            TandemAds.invokeAds(TandemAds.TA_START_UM_LEVEL, "level" + GameValue.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return true;
    }

    /// <summary>
    /// One flight step: the thrower moves forward, the card is pushed sideways along the bend, the camera
    /// follows and the card spins. Does nothing unless a card is in flight. Past the aim point the bend
    /// is extrapolated until a contact stops the card, or until <see cref="MaxFlightSeconds"/> have passed.
    /// </summary>
    public void PokerMove()
    {
        if (!fire) return;
        if (path_time > MaxFlightSeconds)
        {
            HitBackstop(GameObject);
            return;
        }
        Transform.Translate(new Vector3(0f, 0f, fly_speed * Time.DeltaTime));
        path_time += Time.DeltaTime;
        var card = pai_tra!;
        LerpCamera(card.Position + new Vector3(0f, 0.5f, -2f), 2f);
        poker_x_offset = 14f * fly_time;
        float t = 1f / fly_time * path_time;
        v = Bezier4(Vector3.Zero, new Vector3(k1, 0.25f, 0f), new Vector3(k2, 0.5f, 0f), new Vector3(k3, 0.75f, 0f), new Vector3(k4, 1f, 0f), t);
        Offset_X = Mathf.Lerp(0f, k4 * poker_x_offset, t);
        card.LocalPosition = new Vector3(v.X * poker_x_offset - Offset_X, 0f, 0f);
        card.GetChild(0).Rotate(0f, 0f, SpinPerFrame);
        card.Rotate(0f, 0f, pai_ro);
    }

    /// <summary>
    /// One volley card's flight step: aims at the thrower's aim point shifted by its spread, moves forward
    /// and bends with scale 13 + spread.x on its own clock <paramref name="t"/>.
    /// </summary>
    public void CardsMove(Transform tr, Vector2 value, float t)
    {
        tr.LookAt(new Vector3(end_pos.X + value.X, end_pos.Y + value.Y, end_pos.Z));
        tr.Translate(new Vector3(0f, 0f, fly_speed * Time.DeltaTime));
        float share = 1f / fly_time * t;
        v = Bezier4(Vector3.Zero, new Vector3(k1, 0.25f, 0f), new Vector3(k2, 0.5f, 0f), new Vector3(k3, 0.75f, 0f), new Vector3(k4, 1f, 0f), share);
        float s = (value.X + 13f) * fly_time;
        float o = Mathf.Lerp(0f, s * k4, share);
        var card = tr.GetChild(0);
        card.LocalPosition = new Vector3(s * v.X - o, 0f, 0f);
        card.GetChild(0).Rotate(0f, 0f, SpinPerFrame);
        card.Rotate(0f, 0f, pai_ro);
    }
}
