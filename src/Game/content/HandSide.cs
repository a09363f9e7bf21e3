using System.Numerics;
using System.Runtime.CompilerServices;
using Deckshot.Engine;
using Deckshot.Game.Kit;
using Deckshot.Game.State;
using Deckshot.Game.Throw;

namespace Deckshot.Game.Content;

/// <summary>
/// Puts the thrower's hand on the side the left-handed option asks for: the left hand is the mirror
/// image of the right one across the view's vertical plane (meshes mirrored with their winding kept
/// outward, every bone's pose and the animation mirrored), holding ordinary cards fanned the other way.
/// </summary>
/// <remarks>
/// Runs before the hand's own steps. A change of the option waits for the hand to rest between throws,
/// so a throw that has begun still reaches its release frame with the controller it started with.
/// Mirroring is its own inverse; the held cards under the anchor are rebuilt rather than mirrored.
/// </remarks>
[ExecutionOrder(-110)]
public sealed class HandSide : Behaviour
{
    /// <summary>The x of the vertical plane through the resting view, across which the hand is mirrored.</summary>
    public float viewX;

    public Player_ani? hand;

    bool left;

    // Both directions, so a mesh mirrored back is the very mesh the model was built with.
    static readonly ConditionalWeakTable<Mesh, Mesh> Mirrors = new();

    /// <summary>Whether the hand now is the left one.</summary>
    public bool Left => left;

    protected override void Update()
    {
        if (Comfort.LeftHanded == left || hand?.ani is not { } animator) return;
        if (animator.CurrentStateName != HandAnimations.Wait || animator.GetInteger(HandAnimations.Parameter) != 0) return;
        Flip();
    }

    /// <summary>Sets the side at once; for a hand just made, before its first frame.</summary>
    public void Apply(bool leftHanded)
    {
        if (leftHanded != left) Flip();
    }

    void Flip()
    {
        left = !left;
        var root = Transform;
        var p = root.Position;
        root.Position = new Vector3(2f * viewX - p.X, p.Y, p.Z);
        root.Rotation = Mirror(root.Rotation);
        var anchor = hand?.card_pos;
        for (int i = 0; i < root.ChildCount; i++) FlipTree(root.GetChild(i), anchor);
        if (anchor is not null) anchor.LocalScale = Vector3.One;
        if (GetComponent<Animator>() is { } animator) animator.Controller = HandAnimations.Controller(left);
        if (hand is null) return;
        hand.left = left;
        // Before its first frame the hand builds its fan itself.
        if (hand.playerCtrl is not null) hand.Change_cards();
    }

    static void FlipTree(Transform t, Transform? anchor)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        t.LocalRotation = Mirror(t.LocalRotation);
        if (t.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh } r) r.Mesh = MirrorOf(mesh);
        if (t == anchor) return;
        for (int i = 0; i < t.ChildCount; i++) FlipTree(t.GetChild(i), anchor);
    }

    /// <summary>A rotation seen in the mirror across the x = 0 plane: it turns the other way about y and z.</summary>
    public static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    static Mesh MirrorOf(Mesh mesh)
    {
        if (Mirrors.TryGetValue(mesh, out var m)) return m;
        m = MeshMirror.AcrossX(mesh);
        Mirrors.AddOrUpdate(mesh, m);
        Mirrors.AddOrUpdate(m, mesh);
        return m;
    }
}
