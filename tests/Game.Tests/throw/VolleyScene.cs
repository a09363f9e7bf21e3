using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Tests.Throw;

/// <summary>The pieces a volley test adds to the <see cref="GameHarness"/> scene: the holder and a wide target.</summary>
public static class VolleyScene
{
    /// <summary>A volley card: kinematic, with the volley's own hit rules.</summary>
    public static readonly ObjectTemplate Card = new("volley_card",
        [ComponentSpec.Of<Rigidbody>(b => b.IsKinematic = true), ComponentSpec.Of<CardCollision>(static _ => { })]);

    /// <summary>Puts a volley holder on the scene's "volley" object with <paramref name="extraCards"/> permanent extra cards.</summary>
    public static Cards_ctrl AddHolder(int extraCards)
    {
        GameValue.card_quantity_0 = extraCards;
        var holder = GameObject.Find("volley")!.AddComponent<Cards_ctrl>();
        holder.card = Card;
        var thrower = GameObject.Find("pai")!.GetComponent<PlayerCtrl>()!;
        holder.playerCtrl = thrower;
        thrower.cards_obj = holder;
        return holder;
    }

    /// <summary>A trigger 12 units wide across the line of a straight throw at depth <paramref name="z"/>, with its ring.</summary>
    public static GameObject Wide(string tag, float z = 8f)
    {
        var go = new GameObject("wide") { Tag = tag };
        go.Transform.Position = new Vector3(0f, GameHarness.TargetCentre.Y * z / GameHarness.TargetCentre.Z, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(12f, 8f, 0.2f);
        new GameObject("ring").Transform.SetParent(go.Transform, false);
        return go;
    }
}
