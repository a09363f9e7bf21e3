/*
 * Builds the meshes for ten blocker looks, a thin one and a deep one for each of five scenery
 * sets. Body chooses the method from the set and IsBlock, passes it half the blocker's size as h
 * and the level's colour as c, and turns the filled MeshBuilder into a mesh afterwards. Each
 * method works around the box centre, so a face lies at plus or minus h on its axis, and layers
 * slabs of slightly different depth so that joints and trim show as relief. Piece counts come from
 * the size with a lower limit, which keeps small blockers detailed and the divisions by those
 * counts valid. Edges is shared by the two crates, while Slab, Vary, Dark, Light and Brace come
 * from the other half of the class.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

// The castle hall, town, casino, harbour and canyon looks.
internal static partial class ObstacleLooks
{
    // ---- Castle hall --------------------------------------------------------------------------------

    private static void Stonework(MeshBuilder b, Vector3 h, Color c)
    {
        // Only 30% of the level's colour is mixed in, so the wall still reads as grey stone
        // whatever colour is chosen.
        var stone = Color.Lerp(Color.FromHex(0x9A948A), c, 0.3f);
        float coping = 0.1f;
        // The dark core is 85% of the wall's depth. The bricks span the full depth, so the 0.03
        // gaps between them look like recessed mortar instead of holes.
        Slab(b, new Vector3(0f, -coping * 0.5f, 0f), new Vector3(h.X * 2f - 0.02f, h.Y * 2f - coping, h.Z * 1.7f), Dark(stone, 0.55f));
        // Rounds to the nearest whole number of courses, then stretches them to fit exactly. With
        // h.Y = 0.6 the 1.1 below the coping gives 4.58, so 5 rows of 0.22.
        int rows = Math.Max(3, (int)MathF.Round((h.Y * 2f - coping) / 0.24f));
        float rh = (h.Y * 2f - coping) / rows;
        const float Brick = 0.42f;
        for (int r = 0; r < rows; r++)
        {
            float y = -h.Y + (r + 0.5f) * rh;
            // Odd rows start half a brick outside the left face, which staggers the vertical
            // joints from row to row.
            float x0 = -h.X - (r % 2 == 0 ? 0f : Brick * 0.5f);
            for (int i = 0; x0 < h.X; i++)
            {
                // Clips the brick to the wall's ends. With h.X = 0.5 an odd row starts at -0.71,
                // so its first brick runs from -0.5 to -0.29 and is 0.21 wide.
                float a = MathF.Max(x0, -h.X), e = MathF.Min(x0 + Brick, h.X);
                // Offcuts of 0.06 or less are left out, since the 0.03 joint would eat at least
                // half of them; the core shows there instead.
                if (e - a > 0.06f)
                    Slab(b, new Vector3((a + e) * 0.5f, y, 0f), new Vector3(e - a - 0.03f, rh - 0.03f, h.Z * 2f), Vary(stone, i + r * 17, 4, 0.35f), 0.015f);
                // Steps from the unclipped start, not from the clipped edge, so the bond stays
                // regular after a shortened first brick.
                x0 += Brick;
            }
        }
        Slab(b, new Vector3(0f, h.Y - coping * 0.5f, 0f), new Vector3(h.X * 2f, coping, h.Z * 2f), Light(stone, 0.25f), 0.02f);
    }

    private static void Chest(MeshBuilder b, Vector3 h, Color c)
    {
        var wood = Color.Lerp(Color.FromHex(0x7A4A26), c, 0.3f);
        // The height where lid and body meet, measured from the centre. With h.Y = 0.5 it is 0.15,
        // which leaves 0.65 for the body and 0.35 for the lid.
        float lidY = h.Y * 0.3f;
        // Body and lid are each 0.01 shorter than their share, which leaves a thin seam between
        // them. Both are also inset at the sides so that the iron bands, which reach the box
        // faces, stand proud.
        Slab(b, new Vector3(0f, (-h.Y + lidY) * 0.5f, 0f), new Vector3(h.X * 2f - 0.04f, h.Y + lidY - 0.01f, h.Z * 2f - 0.04f), wood, 0.02f);
        Slab(b, new Vector3(0f, (h.Y + lidY) * 0.5f, 0f), new Vector3(h.X * 2f - 0.02f, h.Y - lidY - 0.01f, h.Z * 2f - 0.02f), Light(wood, 0.12f), 0.05f);
        // Iron bands over the lid and down the sides, a brass lock plate on the front.
        foreach (float x in (ReadOnlySpan<float>)[-h.X * 0.55f, h.X * 0.55f])
            Slab(b, new Vector3(x, 0f, 0f), new Vector3(0.07f, h.Y * 2f, h.Z * 2f), Iron);
        Slab(b, new Vector3(0f, -h.Y + 0.03f, 0f), new Vector3(h.X * 2f, 0.06f, h.Z * 2f), Iron);
        // The plate straddles the lid seam, from 0.15 below it to 0.03 above. Its outer face lands
        // exactly on -h.Z, the side treated as the front.
        Slab(b, new Vector3(0f, lidY - 0.06f, -h.Z + 0.01f), new Vector3(0.14f, 0.18f, 0.02f), Brass);
    }

    // ---- Town ---------------------------------------------------------------------------------------

    private static void Hedge(MeshBuilder b, Vector3 h, Color c)
    {
        var leaf = Color.Lerp(Color.FromHex(0x3E9E4A), c, 0.12f);
        // The planter takes an eighth of the full height, up to 0.22, so a low hedge keeps most of
        // its height for leaves.
        float planter = MathF.Min(0.22f, h.Y * 0.25f);
        Slab(b, new Vector3(0f, -h.Y + planter * 0.5f, 0f), new Vector3(h.X * 2f, planter, h.Z * 2f), Color.FromHex(0xB9895A), 0.02f);
        Slab(b, new Vector3(0f, -h.Y + planter + 0.015f, 0f), new Vector3(h.X * 2f - 0.02f, 0.03f, h.Z * 2f - 0.02f), Color.FromHex(0x6B4A2E));
        float leafH = h.Y * 2f - planter;
        float r = MathF.Min(h.Z, 0.22f);
        // The leaf box stops r short of the top. The clumps fill that last stretch, so making this
        // box taller would bury them.
        Slab(b, new Vector3(0f, -h.Y + planter + (leafH - r) * 0.5f, 0f), new Vector3(h.X * 2f - 0.04f, leafH - r, h.Z * 2f - 0.04f), leaf, 0.06f);
        // Leafy clumps: a row along the top and a scatter on both faces break the box outline.
        var clump = Shapes.IcoSphere(1f, 1);
        // The clumps sit closer than their diameter, so they overlap into one ridge. With h.X =
        // 0.8 and r = 0.2, 1.6 / 0.28 gives 5 clumps spaced 0.3 apart. The minimum of 3 also keeps
        // the division by n - 1 below from hitting zero.
        int n = Math.Max(3, (int)(h.X * 2f / (r * 1.4f)));
        for (int i = 0; i < n; i++)
        {
            float x = -h.X + r + i * (h.X * 2f - 2f * r) / (n - 1);
            b.Append(clump, new Vector3(x, h.Y - r, 0f), Quaternion.Identity, new Vector3(r * 0.98f), Vary(Light(leaf, 0.15f), i, 5, 0.4f));
        }
        int rows = Math.Max(1, (int)((leafH - r) / 0.35f));
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < n; i++)
            {
                // Odd rows shift by half a step. The 0.13 margin exceeds the clump radius of 0.12,
                // so the leaves stay inside the ends of the box.
                float x = -h.X + 0.13f + (i + 0.5f * (j % 2)) * (h.X * 2f - 0.26f) / n;
                float y = -h.Y + planter + 0.2f + j * 0.35f;
                foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                    b.Append(clump, new Vector3(x, y, s * (h.Z - 0.07f)), Quaternion.Identity, new Vector3(0.12f, 0.12f, 0.06f), Vary(leaf, i + j * 7, 6, 0.5f));
            }
        }
    }

    private static void Crate(MeshBuilder b, Vector3 h, Color c)
    {
        var wood = Color.Lerp(Color.FromHex(0xC89B5E), c, 0.5f);
        var batten = Dark(wood, 0.4f);
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.04f, h.Y * 2f - 0.04f, h.Z * 2f - 0.04f), wood);
        // Plank seams on every side.
        int planks = Math.Max(3, (int)(h.Y * 2f / 0.18f));
        // Starts at 1 because seams lie only between planks. With h.Y = 0.5 there are 5 planks and
        // 4 seams, at -0.3, -0.1, 0.1 and 0.3. Each seam is a dark strip 0.005 proud of the body,
        // as one flush with it would share its surface.
        for (int i = 1; i < planks; i++)
        {
            float y = -h.Y + i * h.Y * 2f / planks;
            Slab(b, new Vector3(0f, y, 0f), new Vector3(h.X * 2f - 0.03f, 0.015f, h.Z * 2f - 0.03f), Dark(wood, 0.3f));
        }
        Edges(b, h, 0.08f, batten);
        // Half the strip's 0.03 depth is 0.015, so its outer face is flush with the box. Mirroring
        // one side makes the diagonal lean the same way for a viewer facing either side.
        foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.015f, h.Z - 0.015f])
            Brace(b, h.X * 2f - 0.16f, h.Y * 2f - 0.16f, z, 0.08f, 0.03f, batten, z < 0f);
        // Brace only works in the X-Y plane, so the side diagonals are built here. The quaternion
        // product tilts the strip about Z first and then turns it a quarter about Y onto the side.
        // With h.Y = h.Z = 0.5 the diagonal of 0.84 by 0.84 is about 1.19, shortened by 0.1 to
        // keep the ends off the corners.
        foreach (float x in (ReadOnlySpan<float>)[-h.X + 0.015f, h.X - 0.015f])
            b.Append(Shapes.Box(new Vector3(MathF.Sqrt((h.Z * 2f - 0.16f) * (h.Z * 2f - 0.16f) + (h.Y * 2f - 0.16f) * (h.Y * 2f - 0.16f)) - 0.1f, 0.08f, 0.03f)),
                new Vector3(x, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(h.Y, h.Z)), tint: batten);
    }

    /// <summary>Square battens along the twelve edges of the box.</summary>
    private static void Edges(MeshBuilder b, Vector3 h, float t, Color c)
    {
        // Moving each batten's centre inwards by half its thickness puts its outer faces on the
        // box. The battens run full length and overlap at the corners, so all of them take one
        // colour.
        float e = t * 0.5f;
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                Slab(b, new Vector3(sx * (h.X - e), 0f, sz * (h.Z - e)), new Vector3(t, h.Y * 2f, t), c);
            foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
                Slab(b, new Vector3(sx * (h.X - e), sy * (h.Y - e), 0f), new Vector3(t, t, h.Z * 2f), c);
        }
        foreach (float sy in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                Slab(b, new Vector3(0f, sy * (h.Y - e), sz * (h.Z - e)), new Vector3(h.X * 2f, t, t), c);
    }

    // ---- Casino -------------------------------------------------------------------------------------

    private static void PaddedPanel(MeshBuilder b, Vector3 h, Color c)
    {
        float rail = 0.08f;
        // The pad is thinner than the brass frame, whose rails span the full depth and so form a
        // raised border around it.
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.02f, h.Y * 2f - 0.02f, h.Z * 1.7f), c, 0.04f);
        Slab(b, new Vector3(0f, h.Y - rail * 0.5f, 0f), new Vector3(h.X * 2f, rail, h.Z * 2f), Brass, 0.02f);
        Slab(b, new Vector3(0f, -h.Y + rail * 0.6f, 0f), new Vector3(h.X * 2f, rail * 1.2f, h.Z * 2f), Dark(Brass, 0.35f), 0.02f);
        Slab(b, new Vector3(-h.X + rail * 0.5f, 0f, 0f), new Vector3(rail, h.Y * 2f, h.Z * 2f), Brass, 0.02f);
        Slab(b, new Vector3(h.X - rail * 0.5f, 0f, 0f), new Vector3(rail, h.Y * 2f, h.Z * 2f), Brass, 0.02f);
        // Deep buttoning: a grid of brass studs in diamond order on both faces.
        var stud = Shapes.IcoSphere(0.026f, 1);
        // These count intervals, not studs, which is why the loops run up to and including them.
        // With h.X = 0.7 and h.Y = 0.5 there are 3 by 2 intervals and so 4 by 3 grid points.
        int cols = Math.Max(2, (int)((h.X * 2f - 0.3f) / 0.28f));
        int rows = Math.Max(2, (int)((h.Y * 2f - 0.3f) / 0.28f));
        for (int j = 0; j <= rows; j++)
        {
            for (int i = 0; i <= cols; i++)
            {
                // Keeps every second grid point, like one colour of a chessboard. The 4 by 3 grid
                // above leaves 6 studs on each face.
                if ((i + j) % 2 == 1) continue;
                float x = -h.X + 0.15f + i * (h.X * 2f - 0.3f) / cols;
                float y = -h.Y + 0.15f + j * (h.Y * 2f - 0.3f) / rows;
                // The studs have a radius of 0.026, so a centre 0.027 in from the face leaves them
                // 0.001 inside the box, partly sunk in the pad.
                foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.027f, h.Z - 0.027f])
                    b.Append(stud, new Vector3(x, y, z), Quaternion.Identity, tint: Light(Brass, 0.2f));
            }
        }
    }

    private static void CardBox(MeshBuilder b, Vector3 h, Color c)
    {
        // Inset by 0.01 on each side so that the brass bands, which reach the full box, stand out
        // from it.
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.02f, h.Y * 2f - 0.02f, h.Z * 2f - 0.02f), c, 0.05f);
        Slab(b, new Vector3(0f, h.Y * 0.35f, 0f), new Vector3(h.X * 2f, 0.06f, h.Z * 2f), Brass);
        Slab(b, new Vector3(0f, -h.Y * 0.35f, 0f), new Vector3(h.X * 2f, 0.06f, h.Z * 2f), Brass);
        // A big diamond pip on the front and back of the box.
        float pip = MathF.Min(h.X, h.Y) * 0.5f;
        foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.012f, h.Z - 0.012f])
        {
            // The cream plate ends 0.003 inside the box face, and the thicker red pip ends level
            // with that face, so the pip shows in front. With h.X = 0.4 and h.Y = 0.5, pip is 0.2
            // and the plate 0.26 by 0.22.
            Slab(b, new Vector3(0f, 0f, z), new Vector3(pip * 1.3f, pip * 1.1f, 0.018f), Cream, 0.008f);
            b.Append(Shapes.Box(new Vector3(pip * 0.6f, pip * 0.6f, 0.024f)), new Vector3(0f, 0f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.25f), new Vector3(0.8f, 1.2f, 1f), Color.FromHex(0xD62839));
        }
    }

    // ---- Harbour ------------------------------------------------------------------------------------

    private static void PlankWall(MeshBuilder b, Vector3 h, Color c)
    {
        var wood = Color.Lerp(Color.FromHex(0x8B6B4A), c, 0.45f);
        float post = 0.1f;
        // Three depths give the relief: this dark core at 60% of the box, planks at 80% and posts
        // at 100%. The core is what shows through the gaps between planks.
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.04f, h.Y * 2f - 0.02f, h.Z * 1.2f), Dark(wood, 0.6f));
        int rows = Math.Max(3, (int)(h.Y * 2f / 0.2f));
        // Stretches the planks to fill the height exactly. With h.Y = 0.55 there are 5 rows of
        // 0.22, each holding a plank of 0.195.
        float rh = h.Y * 2f / rows;
        for (int i = 0; i < rows; i++)
            Slab(b, new Vector3(0f, -h.Y + (i + 0.5f) * rh, 0f), new Vector3(h.X * 2f - 2f * post, rh - 0.025f, h.Z * 1.6f), Vary(wood, i, 7, 0.4f), 0.01f);
        foreach (float x in (ReadOnlySpan<float>)[-h.X + post * 0.5f, h.X - post * 0.5f])
            Slab(b, new Vector3(x, 0f, 0f), new Vector3(post, h.Y * 2f, h.Z * 2f), Color.FromHex(0x4E3A28), 0.02f);
        // A hawser slung along the top, lashed to the posts.
        var rope = Color.FromHex(0xD8C08A);
        // The limit of 0.45 of h.Z keeps the front and back ropes apart on a thin wall. With h.Z =
        // 0.08 the radius is 0.036 and a gap of 0.016 remains between them.
        float rr = MathF.Min(0.045f, h.Z * 0.45f);
        foreach (float z in (ReadOnlySpan<float>)[-h.Z + rr, h.Z - rr])
        {
            b.Append(Shapes.Cylinder(rr, h.X * 2f - 2f * post, 8), new Vector3(0f, h.Y - 0.12f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f), tint: rope);
        }
        foreach (float x in (ReadOnlySpan<float>)[-h.X + post * 0.5f, h.X - post * 0.5f])
            Slab(b, new Vector3(x, h.Y - 0.12f, 0f), new Vector3(post + 0.001f, 0.1f, h.Z * 2f), rope);
    }

    private static void CargoCrate(MeshBuilder b, Vector3 h, Color c)
    {
        var paint = Color.Lerp(Color.FromHex(0x3C6E91), c, 0.8f);
        Slab(b, Vector3.Zero, new Vector3(h.X * 2f - 0.04f, h.Y * 2f - 0.04f, h.Z * 2f - 0.04f), paint);
        // Vertical planks proud of the faces, a stencilled band and heavy corner battens.
        int n = Math.Max(3, (int)(h.X * 2f / 0.2f));
        for (int i = 0; i < n; i++)
        {
            float x = -h.X + 0.04f + (i + 0.5f) * (h.X * 2f - 0.08f) / n;
            // One slab through the whole depth makes the plank on both front and back. It stands
            // 0.01 proud of the body and 0.01 behind the cream band, so the three never share a
            // surface there.
            Slab(b, new Vector3(x, 0f, 0f), new Vector3((h.X * 2f - 0.08f) / n - 0.02f, h.Y * 2f - 0.1f, h.Z * 2f - 0.02f), Vary(paint, i, 8, 0.3f));
        }
        Slab(b, new Vector3(0f, h.Y * 0.15f, 0f), new Vector3(h.X * 2f - 0.1f, 0.12f, h.Z * 2f), Cream);
        Edges(b, h, 0.09f, Color.FromHex(0x5A4330));
    }

    // ---- Canyon -------------------------------------------------------------------------------------

    private static void Sandstone(MeshBuilder b, Vector3 h, Color c)
    {
        var sand = Color.Lerp(Color.FromHex(0xD9A066), c, 0.3f);
        int layers = Math.Max(3, (int)(h.Y * 2f / 0.22f));
        float y = -h.Y;
        for (int i = 0; i < layers; i++)
        {
            // Layers vary from 0.75 to 1.25 of the mean height, and the last takes whatever is
            // left so that the stack reaches the top. With h.Y = 0.5 there are 4 layers with a
            // mean of 0.25, each of the first three 0.19 to 0.31 high.
            float lh = i == layers - 1 ? h.Y - y : (h.Y * 2f / layers) * (0.75f + 0.5f * Shapes.Hash(i, 9, 63));
            // From six layers on, a run of thick ones can use up the height early. This cuts the
            // layer at the top of the box, and the check below then ends the stack, leaving a gap
            // of 0.01 at most.
            lh = MathF.Min(lh, h.Y - y);
            if (lh <= 0.01f) break;
            // Odd layers are set back 0.02 on each side as weathered ledges, while even ones reach
            // the box faces and keep the outline full.
            float inset = i % 2 == 0 ? 0f : 0.04f;
            // Layers 1, 4, 7 and so on become red bands; the others vary slightly around the sand
            // colour.
            var tint = i % 3 == 1 ? Color.Lerp(sand, Color.FromHex(0xB5573A), 0.45f) : Vary(Light(sand, 0.1f), i, 9, 0.3f);
            Slab(b, new Vector3(0f, y + lh * 0.5f, 0f), new Vector3(h.X * 2f - inset, lh, h.Z * 2f - inset), tint, 0.03f);
            y += lh;
        }
    }

    private static void MineCart(MeshBuilder b, Vector3 h, Color c)
    {
        var rust = Color.Lerp(Color.FromHex(0x9C4A2C), c, 0.35f);
        float wheel = MathF.Min(h.Y * 0.28f, 0.15f);
        // The tub starts 1.3 wheel radii above the ground, so the wheels overlap its lower edge.
        // With h.Y = 0.5 the radius is 0.14, the tub starts at -0.318 and the wheels reach up to
        // -0.22.
        float bottom = -h.Y + wheel * 1.3f;
        float bodyH = h.Y - bottom;
        // The tub narrows a little towards the bottom; a frustum would leave the box's corners bare.
        Slab(b, new Vector3(0f, bottom + bodyH * 0.5f, 0f), new Vector3(h.X * 2f - 0.06f, bodyH, h.Z * 2f - 0.12f), rust, 0.04f);
        Slab(b, new Vector3(0f, h.Y - 0.035f, 0f), new Vector3(h.X * 2f, 0.07f, h.Z * 2f - 0.08f), Iron, 0.02f);
        foreach (float x in (ReadOnlySpan<float>)[-h.X * 0.5f, 0f, h.X * 0.5f])
            Slab(b, new Vector3(x, bottom + bodyH * 0.5f, 0f), new Vector3(0.05f, bodyH, h.Z * 2f - 0.09f), Dark(rust, 0.35f));
        Slab(b, new Vector3(0f, bottom - 0.02f, 0f), new Vector3(h.X * 2f - 0.16f, 0.06f, h.Z * 2f - 0.2f), Iron);
        var tyre = Shapes.Cylinder(wheel, 0.05f, 12);
        // The wheels are inset by their radius plus 0.04, so they stay within the box's length.
        // Across the depth they span 0.005 to 0.055 in from the face, just outside the tub's side
        // at 0.06.
        foreach (float x in (ReadOnlySpan<float>)[-h.X + wheel + 0.04f, h.X - wheel - 0.04f])
            foreach (float z in (ReadOnlySpan<float>)[-h.Z + 0.03f, h.Z - 0.03f])
                b.Append(tyre, new Vector3(x, -h.Y + wheel, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), tint: Iron);
    }
}
