using System.Reflection;
using Deckshot.Engine;
using Deckshot.Game.Throw;

namespace Deckshot.Autoplay;

/// <summary>
/// What the built-in player reads off the thrower: whether a stroke would be taken now. The thrower
/// keeps its camera state to itself, so it is read by name here, and a rename fails loudly.
/// </summary>
public static class AutoplayProbe
{
    private static readonly FieldInfo CamBack = typeof(PlayerCtrl).GetField("cam_back", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new MissingFieldException(nameof(PlayerCtrl), "cam_back");

    /// <summary>The play scene's thrower, or null before the scene is up.</summary>
    public static PlayerCtrl? Thrower() => GameObject.Find("pai")?.GetComponent<PlayerCtrl>();

    /// <summary>The daily reward panel while it is open over the play field, or null.</summary>
    public static Game.Screens.DailyRewards? OpenDailyReward()
    {
        foreach (var go in Runtime.Current.Objects)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<Game.Screens.DailyRewards>() is { } daily) return daily;
        }
        return null;
    }

    /// <summary>The thrower's and the attempt's state in one line, for a report of an attempt that never ended.</summary>
    public static string Describe(PlayerCtrl? thrower)
    {
        if (thrower is null || thrower.IsDestroyed) return "no thrower";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"fire {thrower.fire}, stroke {thrower.toch_input}, camera returning {CamBack.GetValue(thrower)}, z {thrower.Transform.LocalPosition.Z:0.00}, started {Game.State.GameValue.game_start}, over {Game.State.GameValue.game_over}, stopped {Game.State.GameValue.hit_bool}, missed {Game.State.GameValue.last_target}, won {Game.State.GameValue.win_bool}, volley out {Game.State.GameValue.cards_props}, volley size {Game.State.GameValue.cards_quantity}, replay {thrower.playback}");
    }

    /// <summary>The thrower is waiting for a stroke: no card in flight, the camera back behind it, no screen in the way.</summary>
    public static bool Ready(PlayerCtrl thrower) =>
        !thrower.fire && !(bool)CamBack.GetValue(thrower)! && Game.State.GameValue.game_start && !Game.State.GameValue.game_over
        && !Game.State.GameValue.hit_bool && thrower.Transform.LocalPosition.Z < 0.5f;
}
