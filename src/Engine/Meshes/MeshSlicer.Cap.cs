using System.Numerics;

namespace Deckshot.Engine;

public static partial class MeshSlicer
{
    /// <summary>
    /// Seals one body: triangulates its plane edges and lays the texture flat over each outer loop's
    /// bounds. A point shared by two separate loops gets a vertex per loop, as each loop has its own UVs.
    /// </summary>
    private static Mesh BuildCap(SliceScratch s, HullBuilder hull, Vector3 capNormal, float tolerance, string name)
    {
        var welder = s.Welder;
        var tri = s.Triangulator;
        tri.Triangulate(hull.CapEdgeFrom, hull.CapEdgeTo, welder.Points2D, tolerance);

        var positions = s.CapPositions;
        var uvs = s.CapUv;
        var indices = s.CapTriangles;
        positions.Clear();
        uvs.Clear();
        indices.Clear();
        // Triangles come out counter-clockwise seen along +n; the upper cap faces the other way.
        bool flip = hull.IsUpper;
        var source = tri.Triangles;
        var points2D = welder.Points2D;
        var points3D = welder.Points3D;
        for (int g = 0; g < tri.Polygons.Count; g++)
        {
            var polygon = tri.Polygons[g];
            int stamp = s.NextCapStamp(welder.Count);
            var stamps = s.CapStamp;
            var vertexOf = s.CapVertexOfPoint;
            var min = polygon.Min;
            var extent = polygon.Max - polygon.Min;
            float invU = extent.X > 0f ? 1f / extent.X : 0f;
            float invV = extent.Y > 0f ? 1f / extent.Y : 0f;
            int end = polygon.FirstIndex + polygon.IndexCount;
            for (int k = polygon.FirstIndex; k < end; k += 3)
            {
                for (int corner = 0; corner < 3; corner++)
                {
                    int id = source[k + (flip && corner > 0 ? 3 - corner : corner)];
                    if (stamps[id] != stamp)
                    {
                        stamps[id] = stamp;
                        vertexOf[id] = positions.Count;
                        positions.Add(points3D[id]);
                        var q = points2D[id];
                        // v grows downwards in texture space, against the plane's v axis.
                        uvs.Add(new Vector2(Math.Clamp((q.X - min.X) * invU, 0f, 1f), Math.Clamp((polygon.Max.Y - q.Y) * invV, 0f, 1f)));
                    }
                    indices.Add(vertexOf[id]);
                }
            }
        }

        var normals = new Vector3[positions.Count];
        Array.Fill(normals, capNormal);
        var mesh = new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals,
            Uv = uvs.ToArray(),
            Triangles = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
