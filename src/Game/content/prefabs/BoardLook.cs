using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

/// <summary>
/// Gives a ring board's face the bands of the colour set in force, at once when the set changes: the
/// bands are vertex colours, so each set has its own shared mesh.
/// </summary>
public sealed class BoardLook : Behaviour
{
    public float radius = Prefabs.DefaultBoardRadius;

    MeshRenderer? face;
    int version = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (version == Looks.Version) return;
        version = Looks.Version;
        face ??= GetComponent<MeshRenderer>();
        if (face is not null) face.Mesh = Prefabs.BoardFace(radius, Looks.Palette);
    }
}
