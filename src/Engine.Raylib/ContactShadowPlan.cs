using System.Numerics;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// Decides where the soft contact shadows of a frame go: each small object in play gets a dark blob on
/// the floor right under it, sized by its footprint and fading as it rises.
/// </summary>
/// <remarks>
/// <para>Floors are flat boxes at least a lane wide and long (a path, a lawn, a street); casters are boxes no wider than
/// <see cref="MaxCasterHalfWidth"/> that are not floors. A caster's floor is the highest floor under
/// its centre whose top is at or below the caster's lower part, so an object resting on a raised path
/// shadows the path, not the lawn beneath. A caster over no floor casts nothing.</para>
/// <para>Allocates nothing per frame once its lists have grown.</para>
/// </remarks>
internal sealed class ContactShadowPlan
{
    public const float MaxCasterHalfWidth = 2.5f;
    public const float MinFloorHalfWidth = 0.75f;
    public const float MinFloorHalfLength = 2f;
    public const float MaxFloorHalfHeight = 0.3f;

    /// <summary>Lift above the floor against depth fighting.</summary>
    public const float Lift = 0.02f;

    private readonly List<WorldBox> floors = new(16);
    private readonly List<WorldBox> casters = new(128);
    private readonly List<bool> floorKept = new(16);
    private readonly List<bool> casterKept = new(128);
    private readonly List<ContactShadow> shadows = new(128);

    public IReadOnlyList<ContactShadow> Shadows => shadows;

    public void Clear()
    {
        floors.Clear();
        casters.Clear();
        floorKept.Clear();
        casterKept.Clear();
        shadows.Clear();
    }

    /// <summary>Whether a box counts as a floor.</summary>
    public static bool IsFloor(WorldBox b) =>
        b.Extents.Y <= MaxFloorHalfHeight && MathF.Min(b.Extents.X, b.Extents.Z) >= MinFloorHalfWidth && MathF.Max(b.Extents.X, b.Extents.Z) >= MinFloorHalfLength;

    /// <summary>Takes a shown opaque mesh's box; <paramref name="visible"/> says whether it is in view.</summary>
    /// <param name="kept">Whether the mesh is drawn from the kept still layer; a shadow is kept with it when its floor is too.</param>
    public void Add(WorldBox box, bool visible, bool kept = false)
    {
        if (IsFloor(box))
        {
            floors.Add(box);
            floorKept.Add(kept);
            return;
        }
        if (!visible || box.Extents.Y < 0.01f) return;
        if (box.Extents.X > MaxCasterHalfWidth || box.Extents.Z > MaxCasterHalfWidth) return;
        casters.Add(box);
        casterKept.Add(kept);
    }

    /// <summary>Turns the boxes taken since <see cref="Clear"/> into shadows.</summary>
    public void Resolve()
    {
        shadows.Clear();
        for (int i = 0; i < casters.Count; i++)
        {
            var c = casters[i];
            var min = c.Min;
            // A caster sunk into its floor (a rock, a post) still rests on it: its lower half may be below the top.
            float reach = min.Y + c.Extents.Y;
            float best = float.NegativeInfinity;
            bool floorIsKept = false;
            for (int f = 0; f < floors.Count; f++)
            {
                var fl = floors[f];
                var fmin = fl.Min;
                var fmax = fl.Max;
                if (c.Centre.X < fmin.X || c.Centre.X > fmax.X || c.Centre.Z < fmin.Z || c.Centre.Z > fmax.Z) continue;
                if (fmax.Y > reach + 1e-3f) continue;
                if (fmax.Y > best)
                {
                    best = fmax.Y;
                    floorIsKept = floorKept[f];
                }
            }
            if (float.IsNegativeInfinity(best)) continue;
            float height = MathF.Max(0f, min.Y - best);
            float size = MathF.Max(c.Extents.X, c.Extents.Z);
            // Small things lose their shadow within a little lift; large ones keep it longer.
            float fade = MathF.Max(2.5f, size * 4f);
            float strength = 1f - height / fade;
            if (strength <= 0.03f) continue;
            // A shadow widens and softens as its caster rises.
            float grow = 1.15f + 0.5f * height / fade;
            shadows.Add(new ContactShadow(
                new Vector3(c.Centre.X, best + Lift, c.Centre.Z),
                new Vector2(c.Extents.X * grow + 0.05f, c.Extents.Z * grow + 0.05f),
                strength,
                casterKept[i] && floorIsKept));
        }
    }
}
