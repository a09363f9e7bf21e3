using System.Diagnostics;
using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Bench;

/// <summary>
/// Cost of one <see cref="MeshSlicer.Cut"/> of a 2,000-triangle mesh: median and p99 time per cut and
/// bytes allocated per cut on this thread, over a fixed sequence of planes through the middle of the
/// mesh, after a warm-up.
/// </summary>
public static class Program
{
    const int Segments = 40;
    const int Rings = 26;
    const int WarmUp = 500;
    const double TargetMs = 0.5;

    public static int Main(string[] args)
    {
        int cuts = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 2000;
        bool ok = true;
        foreach (var mesh in new[] { BenchMeshes.Sphere(Segments, Rings), BenchMeshes.Fruit(Segments, Rings) })
        {
            var planes = Planes(cuts, seed: 12345);
            Measure(mesh, Planes(WarmUp, seed: 1), null);
            var times = new double[cuts];
            long before = GC.GetAllocatedBytesForCurrentThread();
            long outputBytes = Measure(mesh, planes, times);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            double median = times[cuts / 2], p99 = times[Math.Min(cuts - 1, (int)(cuts * 0.99))];
            ok &= median <= TargetMs;
            Console.WriteLine($"{mesh.Name} ({mesh.Triangles.Length / 3} triangles), {cuts} cuts: median {median:F4} ms, p99 {p99:F4} ms " +
                $"(target median <= {TargetMs} ms); allocated {allocated / (double)cuts:F0} bytes/cut, of which output arrays {outputBytes / (double)cuts:F0}");
        }
        return ok ? 0 : 1;
    }

    /// <summary>Cuts once per plane; returns the bytes in the result arrays so the overhead beyond them shows.</summary>
    static long Measure(Mesh mesh, (Vector3 Point, Vector3 Normal)[] planes, double[]? times)
    {
        long output = 0;
        double toMs = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < planes.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var r = MeshSlicer.Cut(mesh, planes[i].Point, planes[i].Normal);
            long t1 = Stopwatch.GetTimestamp();
            if (times is not null) times[i] = (t1 - t0) * toMs;
            if (r is null) throw new InvalidOperationException($"plane {i} missed the mesh");
            output += Bytes(r.UpperBody) + Bytes(r.UpperCap) + Bytes(r.LowerBody) + Bytes(r.LowerCap);
        }
        return output;
    }

    static long Bytes(Mesh m) => m.Vertices.Length * 12L + m.Normals.Length * 12L + m.Uv.Length * 8L + (m.Colors?.Length ?? 0) * 16L + m.Triangles.Length * 4L;

    /// <summary>Planes through points within half the radius of the centre, facing every way; the same for every run.</summary>
    static (Vector3, Vector3)[] Planes(int count, ulong seed)
    {
        var rng = new RandomSource(seed);
        var planes = new (Vector3, Vector3)[count];
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f));
            Vector3 n;
            do n = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            while (n.LengthSquared() is < 1e-3f or > 1f);
            planes[i] = (p, n);
        }
        return planes;
    }
}
