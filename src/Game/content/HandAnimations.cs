using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Content;

/// <summary>
/// The hand's animator graph: int parameter "id" (0 waits, 1–3 pick a throw), a looping "wait" sway
/// and three throws, "throw1" (a wrist flick), "throw2" (a side-arm sweep) and "throw3" (an overhand snap).
/// </summary>
/// <remarks>
/// Any state moves to throwN as soon as id == N (0.08 s blend); a throw that has played to its end goes
/// back to "wait" (0.15 s blend). Each throw fires, in order: "Set_card_see" (5 %), "Fire_ani_eve" at the
/// release, when the hand passes straight ahead, level, at full speed, "Add_card" (80 %) and "Set_wait_ani"
/// (90 %), where the game puts id back to 0 so the wait state does not start the throw again. Every clip
/// keys every bone, starting and ending on the rest pose, so blends never leave a bone behind.
/// </remarks>
public static class HandAnimations
{
    public const string Parameter = "id";
    public const string Wait = "wait";
    public const float BlendIn = 0.08f;
    public const float BlendOut = 0.15f;

    /// <summary>Length of throw1–3 in seconds and the fraction of each at which the card leaves the hand.</summary>
    internal static readonly (float Length, float Release)[] Throws = [(0.7f, 0.5f), (0.8f, 0.52f), (0.85f, 0.55f)];

    private static readonly Lazy<AnimatorController> Shared = new(Build);
    private static readonly Lazy<AnimatorController> SharedLeft = new(() => Mirrored(Shared.Value));

    /// <summary>The controller, shared: it holds no per-hand state.</summary>
    public static AnimatorController Controller() => Shared.Value;

    /// <summary>The controller of the right hand or of its mirror image, the left hand (see <see cref="HandModel"/>).</summary>
    public static AnimatorController Controller(bool leftHanded) => leftHanded ? SharedLeft.Value : Shared.Value;

    /// <summary>
    /// The same graph with every clip mirrored across the hand's x = 0 plane: positions swap x, rotations
    /// turn the other way about y and z. Events, timings and transitions stay, so the release frame is the same.
    /// </summary>
    private static AnimatorController Mirrored(AnimatorController c)
    {
        var states = new List<AnimatorState>(c.States.Count);
        foreach (var s in c.States)
        {
            var clip = s.Clip;
            var tracks = new List<TransformTrack>(clip.Tracks.Count);
            foreach (var t in clip.Tracks) tracks.Add(MirroredTrack(t));
            states.Add(s with { Clip = new AnimationClip(clip.Name, clip.Length, clip.Loop, tracks, clip.Events) });
        }
        return new AnimatorController(c.Parameters, states, c.Transitions);
    }

    /// <summary>One track of the mirror image: x = −x for positions, (x, −y, −z) for Euler angles, scale as it is.</summary>
    private static TransformTrack MirroredTrack(TransformTrack t) => t.Property switch
    {
        TrackProperty.LocalPosition => t with { X = Negated(t.X) },
        TrackProperty.LocalEuler => t with { Y = Negated(t.Y), Z = Negated(t.Z) },
        _ => t,
    };

    private static AnimationCurve Negated(AnimationCurve c)
    {
        var k = c.Keys;
        for (int i = 0; i < k.Length; i++) k[i] = k[i] with { Value = -k[i].Value, InTangent = -k[i].InTangent, OutTangent = -k[i].OutTangent };
        return new AnimationCurve(k);
    }

    private static AnimatorController Build()
    {
        var states = new List<AnimatorState> { new(Wait, WaitClip()) };
        var transitions = new List<AnimatorTransition>();
        for (int n = 1; n <= 3; n++)
        {
            states.Add(new AnimatorState($"throw{n}", ThrowClip(n)));
            transitions.Add(new AnimatorTransition(null, $"throw{n}", [new Condition(Parameter, ConditionMode.Equals, n)], HasExitTime: false, Duration: BlendIn));
        }
        for (int n = 1; n <= 3; n++)
        {
            transitions.Add(new AnimatorTransition($"throw{n}", Wait, [], HasExitTime: true, ExitTime: 1f, Duration: BlendOut));
        }
        return new AnimatorController([new AnimatorParameter(Parameter, ParameterType.Int)], states, transitions);
    }

    private static AnimationClip WaitClip()
    {
        var k = new HandClipKeys(2f);
        k.Euler("arm", (0f, V(0, 0, 0)), (0.5f, V(-2f, 2.5f, 1f)), (1f, V(0, 0, 0)), (1.5f, V(1.5f, -2.5f, -1f)), (2f, V(0, 0, 0)));
        k.Position("arm", (0f, V(0, 0, 0)), (0.5f, V(0, 0.008f, 0)), (1f, V(0, 0, 0)), (1.5f, V(0, -0.006f, 0)), (2f, V(0, 0, 0)));
        k.Euler("arm/palm", (0f, V(0, 0, 0)), (0.7f, V(2f, -2f, 0)), (1.4f, V(-1f, 1.5f, 0)), (2f, V(0, 0, 0)));
        foreach (var f in new[] { "index", "middle", "ring", "pinky" }) k.Curl(f, (0f, 0f), (1f, 3f), (2f, 0f));
        return new AnimationClip(Wait, 2f, loop: true, k.Tracks());
    }

    /// <summary>
    /// The held fan vanishes the instant the card leaves (the flying card takes over) and grows back when
    /// the next card arrives with "Add_card".
    /// </summary>
    private static TransformTrack HeldCardsTrack(float length, float release)
    {
        float gone = release * length + 0.005f;
        float back = 0.8f * length;
        var scale = new AnimationCurve(
            new Keyframe(0f, 1f),
            new Keyframe(release * length, 1f),
            new Keyframe(gone, 0f),
            new Keyframe(back, 0f),
            new Keyframe(back + 0.08f, 1f));
        return new TransformTrack(HandModel.CardAnchorPath, TrackProperty.LocalScale, scale, scale, scale);
    }

    private static AnimationClip ThrowClip(int n)
    {
        var (length, release) = Throws[n - 1];
        float r = release;
        var k = new HandClipKeys(length);
        switch (n)
        {
            case 1:
                // Wrist flick: the wrist cocks in towards the body, then whips out through straight ahead.
                k.Euler("arm", (0f, V(0, 0, 0)), (0.12f, V(1f, 3f, 0)), (0.32f, V(-6f, -12f, 0)), (r, V(-1f, 0f, 0)), (0.64f, V(3f, 12f, 0)), (0.82f, V(-1f, -2f, 0)), (1f, V(0, 0, 0)));
                k.Euler("arm/palm", (0f, V(0, 0, 0)), (0.12f, V(2f, 6f, 0)), (0.34f, V(-10f, -58f, 0)), (r, V(1f, 0f, 0)), (0.62f, V(8f, 36f, 0)), (0.84f, V(0f, -4f, 0)), (1f, V(0, 0, 0)));
                k.Position("arm", (0f, V(0, 0, 0)), (0.32f, V(0.02f, 0.02f, -0.06f)), (r, V(0f, 0f, 0.07f)), (0.65f, V(0f, -0.01f, 0.1f)), (1f, V(0, 0, 0)));
                break;
            case 2:
                // Side-arm sweep: the whole arm winds back across the body and sweeps out, the wrist lagging behind.
                k.Euler("arm", (0f, V(0, 0, 0)), (0.1f, V(0f, 6f, 0)), (0.36f, V(-4f, -55f, -10f)), (r, V(0f, 0f, 0f)), (0.66f, V(3f, 36f, 8f)), (0.86f, V(0f, -4f, 0)), (1f, V(0, 0, 0)));
                k.Euler("arm/palm", (0f, V(0, 0, 0)), (0.36f, V(0f, -32f, 0)), (0.44f, V(0f, -26f, 0)), (r, V(0f, 0f, 0)), (0.64f, V(4f, 28f, 0)), (0.86f, V(0f, -3f, 0)), (1f, V(0, 0, 0)));
                k.Position("arm", (0f, V(0, 0, 0)), (0.36f, V(-0.12f, 0f, -0.05f)), (r, V(0f, 0f, 0.06f)), (0.66f, V(0.12f, -0.01f, 0.05f)), (1f, V(0, 0, 0)));
                break;
            default:
                // Overhand snap: the forearm lifts with the wrist cocked back, then both snap down through level.
                k.Euler("arm", (0f, V(0, 0, 0)), (0.12f, V(4f, 0, 0)), (0.4f, V(-55f, -4f, 0)), (r, V(-12f, 0f, 0)), (0.68f, V(8f, 2f, 0)), (0.86f, V(-2f, 0, 0)), (1f, V(0, 0, 0)));
                k.Euler("arm/palm", (0f, V(0, 0, 0)), (0.4f, V(-40f, 0, 0)), (0.47f, V(-30f, 0, 0)), (r, V(12f, 0f, 0)), (0.68f, V(30f, 0, 0)), (0.86f, V(-3f, 0, 0)), (1f, V(0, 0, 0)));
                k.Position("arm", (0f, V(0, 0, 0)), (0.4f, V(0f, 0.12f, -0.1f)), (r, V(0f, 0.02f, 0.08f)), (0.68f, V(0f, -0.02f, 0.1f)), (1f, V(0, 0, 0)));
                break;
        }
        // The fingers grip through the wind-up, spring open as the card leaves, then settle back.
        foreach (var f in new[] { "index", "middle", "ring", "pinky" })
        {
            k.Curl(f, (0f, 0f), (r - 0.12f, 8f), (r + 0.06f, -14f), (r + 0.22f, -6f), (1f, 0f));
        }
        var thumb = HandModel.RestEuler("arm/palm/thumb1");
        k.Euler("arm/palm/thumb1", (0f, thumb), (r - 0.1f, thumb + V(6f, 0, 0)), (r + 0.08f, thumb + V(-18f, -12f, 0)), (1f, thumb));

        var events = new[]
        {
            new ClipEvent(0.05f * length, "Set_card_see"),
            new ClipEvent(r * length, "Fire_ani_eve"),
            new ClipEvent(0.8f * length, "Add_card"),
            new ClipEvent(0.9f * length, "Set_wait_ani"),
        };
        return new AnimationClip($"throw{n}", length, loop: false, [.. k.Tracks(), HeldCardsTrack(length, r)], events);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
