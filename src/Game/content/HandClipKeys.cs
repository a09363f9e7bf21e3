using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Content;

/// <summary>
/// Keys of one hand clip at fractions of its length: Euler angles as they are, positions as offsets
/// from the bone's rest position, finger curls as extra bend over the rest pose. Every bone gets a track;
/// bones left unkeyed hold their rest pose.
/// </summary>
internal sealed class HandClipKeys(float length)
{
    private readonly Dictionary<(string, TrackProperty), (float T, Vector3 V)[]> keys = new();

    public void Euler(string path, params (float T, Vector3 V)[] k) => keys[(path, TrackProperty.LocalEuler)] = k;

    public void Position(string path, params (float T, Vector3 V)[] k)
    {
        var rest = HandModel.Bones.First(b => b.Path == path).Position;
        keys[(path, TrackProperty.LocalPosition)] = k.Select(x => (x.T, x.V + rest)).ToArray();
    }

    /// <summary>Both segments of a finger bend by the same extra degrees (negative opens the hand).</summary>
    public void Curl(string finger, params (float T, float Degrees)[] k)
    {
        string p1 = $"arm/palm/{finger}1", p2 = $"{p1}/{finger}2";
        var r1 = HandModel.RestEuler(p1);
        var r2 = HandModel.RestEuler(p2);
        keys[(p1, TrackProperty.LocalEuler)] = k.Select(x => (x.T, r1 + new Vector3(x.Degrees, 0, 0))).ToArray();
        keys[(p2, TrackProperty.LocalEuler)] = k.Select(x => (x.T, r2 + new Vector3(x.Degrees * 1.2f, 0, 0))).ToArray();
    }

    public IReadOnlyList<TransformTrack> Tracks()
    {
        var tracks = new List<TransformTrack>();
        foreach (var (path, position, euler) in HandModel.Bones)
        {
            tracks.Add(Track(path, TrackProperty.LocalEuler, euler));
            tracks.Add(Track(path, TrackProperty.LocalPosition, position));
        }
        return tracks;
    }

    private TransformTrack Track(string path, TrackProperty property, Vector3 rest)
    {
        var k = keys.TryGetValue((path, property), out var given) ? given : [(0f, rest), (1f, rest)];
        AnimationCurve Curve(Func<Vector3, float> axis) => AnimationCurve.Smooth(k.Select(x => (x.T * length, axis(x.V))).ToArray());
        return new TransformTrack(path, property, Curve(v => v.X), Curve(v => v.Y), Curve(v => v.Z));
    }
}
