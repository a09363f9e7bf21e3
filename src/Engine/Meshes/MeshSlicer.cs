using System.Numerics;

namespace Deckshot.Engine;

/// <summary>
/// Cuts a closed triangle mesh by a plane into two closed hulls, each a body (the source's
/// triangles on that side, with the crossing ones split) and a cap that seals the cut.
/// </summary>
/// <remarks>
/// <para>
/// Vertices within a small distance of the plane (relative to the mesh's size) count as on it and
/// are shared by both bodies. Each crossed edge is cut once, so both bodies and both caps meet along
/// identical points. Caps are built from the loops the cut leaves on each body: loops nested inside
/// others become holes (a ring cut from a torus keeps its hole); loops that do not close, as on an
/// open mesh, are left without a cap.
/// </para>
/// <para>
/// Safe to call from several threads at once: working storage is per thread. The result owns fresh
/// arrays; a cut allocates about the size of its output.
/// </para>
/// </remarks>
public static partial class MeshSlicer
{
    /// <summary>
    /// Cuts <paramref name="mesh"/> by the plane through <paramref name="planePoint"/> with normal
    /// <paramref name="planeNormal"/>, both in the mesh's local space.
    /// </summary>
    /// <returns>The two hulls, or null when the plane leaves the whole mesh on one side (touching it counts as missing).</returns>
    /// <exception cref="ArgumentException">The normal is zero or not finite.</exception>
    public static SliceResult? Cut(Mesh mesh, Vector3 planePoint, Vector3 planeNormal)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normal = UnitNormal(planeNormal, nameof(planeNormal));
        var scratch = SliceScratch.ForThisThread;
        if (!Split(scratch, mesh, planePoint, normal, out float weldTolerance)) return null;

        var upperCap = BuildCap(scratch, scratch.Upper, -normal, weldTolerance, mesh.Name + "_upper_cap");
        var lowerCap = BuildCap(scratch, scratch.Lower, normal, weldTolerance, mesh.Name + "_lower_cap");
        return new SliceResult(scratch.Upper.ToMesh(mesh.Name + "_upper"), upperCap, scratch.Lower.ToMesh(mesh.Name + "_lower"), lowerCap);
    }

    /// <summary>
    /// Cuts the mesh drawn by <paramref name="obj"/>'s <see cref="MeshRenderer"/> by a world-space
    /// plane and builds one new root object per hull.
    /// </summary>
    /// <remarks>
    /// Each new object is named after the source with "_upper" or "_lower", takes its world position,
    /// rotation and lossy scale, tag and layer, and draws its body with the source's material; a child
    /// "cap" at identity draws the cap with <paramref name="capMaterial"/>. The source is left as it is
    /// (destroy it yourself), and the new objects have no colliders or bodies. A source under a rotated,
    /// non-uniformly scaled parent is skewed, which a lossy scale cannot carry: the hulls then lose
    /// the skew.
    /// </remarks>
    /// <returns>The two new objects, or null (having created nothing) when the plane misses the mesh.</returns>
    /// <exception cref="ArgumentException">The object has no mesh renderer with a mesh, or the normal is zero.</exception>
    public static (GameObject Upper, GameObject Lower)? Slice(GameObject obj, Vector3 worldPoint, Vector3 worldNormal, Material capMaterial)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(capMaterial);
        var renderer = obj.GetComponent<MeshRenderer>();
        var mesh = renderer?.Mesh ?? throw new ArgumentException($"'{obj.Name}' has no MeshRenderer with a mesh to slice.", nameof(obj));
        var normal = UnitNormal(worldNormal, nameof(worldNormal));

        var t = obj.Transform;
        var localPoint = t.InverseTransformPoint(worldPoint);
        // Planes map with the inverse-transpose of the point map; for world-to-local that is the
        // transpose of local-to-world, which needs no inversion.
        var localNormal = Vector3.TransformNormal(normal, Matrix4x4.Transpose(t.LocalToWorld));
        if (!(localNormal.LengthSquared() > 0f) || !float.IsFinite(localNormal.LengthSquared())) return null;

        var cut = Cut(mesh, localPoint, localNormal);
        if (cut is null) return null;
        var upper = MakeHull(obj, "_upper", cut.UpperBody, cut.UpperCap, renderer!.Material, capMaterial);
        var lower = MakeHull(obj, "_lower", cut.LowerBody, cut.LowerCap, renderer.Material, capMaterial);
        return (upper, lower);
    }

    private static GameObject MakeHull(GameObject source, string suffix, Mesh body, Mesh cap, Material? material, Material capMaterial)
    {
        var st = source.Transform;
        var hull = new GameObject(source.Name + suffix) { Tag = source.Tag, Layer = source.Layer };
        hull.Transform.Position = st.Position;
        hull.Transform.Rotation = st.Rotation;
        hull.Transform.LocalScale = st.LossyScale;
        var bodyRenderer = hull.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = body;
        bodyRenderer.Material = material;

        var capObject = new GameObject("cap") { Tag = source.Tag, Layer = source.Layer };
        capObject.Transform.SetParent(hull.Transform, worldPositionStays: false);
        var capRenderer = capObject.AddComponent<MeshRenderer>();
        capRenderer.Mesh = cap;
        capRenderer.Material = capMaterial;
        return hull;
    }

    private static Vector3 UnitNormal(Vector3 normal, string paramName)
    {
        float len = normal.Length();
        if (!(len > 0f) || !float.IsFinite(len)) throw new ArgumentException("The plane normal must be finite and non-zero.", paramName);
        return normal / len;
    }
}
