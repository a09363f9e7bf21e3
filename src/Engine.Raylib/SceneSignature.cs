using System.Numerics;
using System.Runtime.CompilerServices;

namespace Deckshot.Engine.RaylibBackend;

/// <summary>
/// A digest of everything the 3D pass reads from a scene: when two frames' digests match, the scene's
/// picture is the same, and the last one can be shown again instead of drawing it anew.
/// </summary>
/// <remarks>
/// Covers the picture's size, the camera (view, projection, background, which screen effects run), the shake, light and fog,
/// every mesh renderer that could be drawn (mesh and its version, material and its state, texture
/// and its version, world matrix), sprites and lines. Live particles move by themselves, so a scene
/// with any gives no digest at all. Allocates nothing.
/// </remarks>
internal static class SceneSignature
{
    private const ulong Prime = 0x100000001B3UL;

    /// <summary>The start of every digest.</summary>
    private const ulong Seed = 0xCBF29CE484222325UL;

    /// <summary>The digest of the frame about to be drawn, or null when the scene holds something in motion.</summary>
    public static ulong? Of(SceneRegistry scene, Camera camera, int width, int height, float renderScale, Vector2 shake)
    {
        var particles = scene.Particles;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.ParticleCount > 0 && p.GameObject.ActiveInHierarchy) return null;
        }
        ulong h = Seed;
        Add(ref h, width);
        Add(ref h, height);
        Add(ref h, renderScale);
        Add(ref h, shake.X);
        Add(ref h, shake.Y);
        Add(ref h, camera.ViewMatrix);
        Add(ref h, camera.GlProjection((float)width / Math.Max(1, height)));
        Add(ref h, camera.BackgroundColor);
        // The screen effects rework the picture that is kept: switching one on or off changes it.
        var comps = camera.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IScreenEffect && comps[i] is Behaviour { IsActiveAndEnabled: true }) Add(ref h, i);
        }
        AddLighting(ref h, scene);
        var meshes = scene.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mr = meshes[i];
            if (!mr.Enabled || mr.Mesh is not { } mesh || mr.Material is not { } mat || !mr.GameObject.ActiveInHierarchy) continue;
            Add(ref h, i);
            h ^= OfRenderer(mesh, mat, mr.Transform.LocalToWorld);
            h *= Prime;
        }
        var sprites = scene.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sp = sprites[i];
            if (!sp.Enabled || !sp.GameObject.ActiveInHierarchy) continue;
            Add(ref h, i);
            Add(ref h, sp.Transform.LocalToWorld);
            Add(ref h, sp.Color);
            Add(ref h, sp.Size.X);
            Add(ref h, sp.Size.Y);
            Add(ref h, sp.Billboard ? 1 : 0);
            Add(ref h, sp.Texture);
        }
        var lines = scene.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.Enabled || !line.GameObject.ActiveInHierarchy) continue;
            Add(ref h, i);
            Add(ref h, line.StartWidth);
            Add(ref h, line.EndWidth);
            Add(ref h, line.StartColor);
            Add(ref h, line.EndColor);
            Add(ref h, line.DrawOnTop ? 1 : 0);
            foreach (var p in line.Points) Add(ref h, p);
        }
        return h;
    }

    /// <summary>
    /// The digest of what every draw of a frame shares (picture size, view, projection with its shake,
    /// clear colour, shadows, light, fog), and nothing of any renderer: while it holds, a kept picture of
    /// renderers that did not change is still right.
    /// </summary>
    internal static ulong OfView(SceneRegistry scene, in Matrix4x4 view, in Matrix4x4 projection, int width, int height, Raylib_cs.Color? clear, bool shadows)
    {
        ulong h = Seed;
        Add(ref h, width);
        Add(ref h, height);
        Add(ref h, view);
        Add(ref h, projection);
        Add(ref h, clear is { } c ? (c.R << 24) | (c.G << 16) | (c.B << 8) | c.A : -1);
        Add(ref h, shadows ? 1 : 0);
        AddLighting(ref h, scene);
        return h;
    }

    private static void AddLighting(ref ulong h, SceneRegistry scene)
    {
        var s = scene.Settings;
        Add(ref h, s.Ambient);
        Add(ref h, s.FogColor);
        Add(ref h, s.FogStart);
        Add(ref h, s.FogEnd);
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.GameObject.ActiveInHierarchy) continue;
            Add(ref h, l.Transform.Forward);
            Add(ref h, l.Color);
            Add(ref h, l.Intensity);
            break;
        }
    }

    /// <summary>The digest of one mesh renderer's own drawing: its mesh, material, texture and place.</summary>
    internal static ulong OfRenderer(Mesh mesh, Material material, in Matrix4x4 world)
    {
        ulong h = Seed;
        Add(ref h, RuntimeHelpers.GetHashCode(mesh));
        Add(ref h, mesh.Version);
        Add(ref h, material);
        Add(ref h, world);
        return h;
    }

    private static void Add(ref ulong h, Material m)
    {
        Add(ref h, RuntimeHelpers.GetHashCode(m));
        Add(ref h, m.Color);
        Add(ref h, m.Emission);
        Add(ref h, m.Shininess);
        Add(ref h, (m.Unlit ? 1 : 0) | (m.DoubleSided ? 2 : 0) | (m.Transparent ? 4 : 0));
        Add(ref h, m.Texture);
    }

    private static void Add(ref ulong h, Texture2D? t)
    {
        if (t is null)
        {
            Add(ref h, 0);
            return;
        }
        Add(ref h, RuntimeHelpers.GetHashCode(t));
        Add(ref h, t.Version);
    }

    private static void Add(ref ulong h, Matrix4x4 m)
    {
        Add(ref h, m.M11); Add(ref h, m.M12); Add(ref h, m.M13); Add(ref h, m.M14);
        Add(ref h, m.M21); Add(ref h, m.M22); Add(ref h, m.M23); Add(ref h, m.M24);
        Add(ref h, m.M31); Add(ref h, m.M32); Add(ref h, m.M33); Add(ref h, m.M34);
        Add(ref h, m.M41); Add(ref h, m.M42); Add(ref h, m.M43); Add(ref h, m.M44);
    }

    private static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, v.X);
        Add(ref h, v.Y);
        Add(ref h, v.Z);
    }

    private static void Add(ref ulong h, Color c)
    {
        Add(ref h, c.R);
        Add(ref h, c.G);
        Add(ref h, c.B);
        Add(ref h, c.A);
    }

    private static void Add(ref ulong h, float f) => Add(ref h, BitConverter.SingleToInt32Bits(f));

    private static void Add(ref ulong h, int v)
    {
        h ^= (uint)v;
        h *= Prime;
    }
}
