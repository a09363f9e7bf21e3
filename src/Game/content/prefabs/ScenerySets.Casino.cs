/*
 * Builds an indoor casino as one inactive object template, from the room shell down to cards and
 * chips. Casino() places everything and sets the lighting; each private builder fills a
 * MeshBuilder with simple shapes in its own local space and returns one mesh. Builders go through
 * Cached under a string key, and the mesh then goes to Piece, or to GlowPiece for the glowing
 * parts, with a position and in some cases a yaw. The three room constants tie the shell to the
 * things that hang from it or stand against it. Measurements are also shared between builders and
 * placements as plain numbers, so such pairs must be changed together.
 */
using System.Numerics;
using Deckshot.Engine;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

public static partial class ScenerySets
{
    /// <summary>
    /// These are inner limits: the side walls' faces stand at x = ±9.5 and the ceiling's underside
    /// at y = 8. CasinoFar is the centre of the 0.5 thick end wall, so its visible face is at z =
    /// 45.75.
    /// </summary>
    private const float CasinoHalfWidth = 9.5f, CasinoHeight = 8f, CasinoFar = 46f;

    /// <summary>Set 5: a casino floor: patterned carpet, rows of slot machines, card tables, gold columns, chandeliers and a wall of card suits.</summary>
    private static ObjectTemplate Casino()
    {
        // The three floor layers are stacked by tiny lifts, carpet at 0, diamonds at 0.008 and
        // runner at 0.012, because surfaces at equal height would flicker through each other. The
        // carpet is 64 long around z = 21, so it covers z −11 to 53, the same stretch as the
        // pattern's local −32 to 32. Noise * 0.5 + 0.5 turns a value in −1..1 into a 0..1 blend of
        // the two reds. The suits hang at z = 45.65, just clear of the end wall's face.
        var kids = new List<ObjectTemplate>
        {
            Floor("carpet", new Vector2(CasinoHalfWidth * 2f, 64f), new Vector3(0f, 0f, 21f), 24, 80, p =>
                Color.Lerp(Color.FromHex(0x8A1424), Color.FromHex(0x6A0E1B), Shapes.Noise(p.X * 0.3f, p.Y * 0.3f, 43) * 0.5f + 0.5f)),
            Piece("carpet_pattern", Cached("casino_pattern", CarpetPattern), new Vector3(0f, 0.008f, 21f), 0f),
            Piece("runner", Cached("casino_runner", CasinoRunner), new Vector3(0f, 0.012f, 15f), 0f),
            Piece("room", Cached("casino_room", CasinoRoom), Vector3.Zero, 0f),
            GlowPiece("suits", Cached("casino_suits", SuitWall), new Vector3(0f, 5f, CasinoFar - 0.35f)),
        };
        // The cabinet and its lit parts are separate meshes because one is placed as a Piece and
        // the other as a GlowPiece. All 24 machines use the same two meshes.
        var slot = Cached("casino_slot", SlotMachine);
        var slotScreen = Cached("casino_slot_screen", SlotScreen);
        for (int i = 0; i < 12; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                string s = side < 0 ? "l" : "r";
                // The integer division i / 4 adds a 3.5 gap after each bank of four. Machines 0 to
                // 3 stand at z 3 to 6.9, and number 4 at 3 + 5.2 + 3.5 = 11.7. Within a bank the
                // 1.3 spacing only just fits: a lever knob reaches 0.70 from its machine's centre
                // and the neighbour's trim begins at 0.725.
                var at = new Vector3(side * 5.4f, 0f, 3f + i * 1.3f + (i / 4) * 3.5f);
                // The mesh faces −z, so −90° turns the left row towards +x and 90° turns the right
                // row towards −x, both looking at the lane.
                float yaw = side < 0 ? -90f : 90f;
                kids.Add(Piece($"slot_{s}{i}", slot, at, yaw));
                // The screen is modelled in the cabinet's own coordinates, so it must get exactly
                // the same position and yaw or the reels drift off the front.
                kids.Add(GlowPiece($"slot_screen_{s}{i}", slotScreen, at, yaw));
            }
        }
        var table = Cached("casino_table", CardTable);
        // A table with its stools reaches about 1.42 sideways, so at x = ±7.8 it ends near 9.22,
        // inside the wall at 9.5, and stays behind the slot machines' backs.
        foreach (var (x, z) in new[] { (-7.8f, 8f), (7.8f, 14f), (-7.8f, 26f), (7.8f, 34f) }) kids.Add(Piece($"table_{x}_{z}", table, new Vector3(x, 0f, z), 0f));
        var column = Cached("casino_column", CasinoColumn);
        // The name carries the listed z, but the column stands 6 further on: column_1_4 is at z =
        // 10.
        foreach (float z in new[] { 4f, 16f, 28f, 40f }) foreach (float side in new[] { -1f, 1f }) kids.Add(Piece($"column_{side}_{z}", column, new Vector3(side * 7.4f, 0f, z + 6f), 0f));
        var lights = Cached("casino_chandelier", CasinoChandelier);
        // The 1.6 drop equals the length of the rod in CasinoChandelier, so the rod's top just
        // meets the ceiling. Change both together.
        foreach (float z in new[] { 6f, 18f, 30f }) kids.Add(GlowPiece($"chandelier_{z}", lights, new Vector3(0f, CasinoHeight - 1.6f, z)));
        return new ObjectTemplate("set_5_casino",
            [Look(l =>
            {
                l.ambient = new Color(0.50f, 0.40f, 0.36f);
                l.sun = new Color(1f, 0.86f, 0.68f);
                l.sun_intensity = 0.85f;
                l.sun_pitch = 65f;
                l.sun_yaw = 15f;
                // Fog and background share one colour, so whatever the fog swallows blends into
                // the backdrop without an edge.
                l.fog = Color.FromHex(0x1C0B10);
                l.fog_start = 24f;
                l.fog_end = 80f;
                l.background = Color.FromHex(0x1C0B10);
                // The room is closed in by walls and a ceiling, so the outdoor grass, sky and
                // dressing are switched off.
                l.show_grass = false;
                l.show_sky = false;
                l.show_dressing = false;
            })],
            kids, active: false);
    }

    /// <summary>Small gold diamonds in a lattice over the carpet, drawn as flat quads.</summary>
    private static Mesh CarpetPattern()
    {
        // AddQuad is given no tint below, so the gold is set on the builder itself.
        var b = new MeshBuilder { Color = Color.FromHex(0xC9A227) };
        for (float x = -CasinoHalfWidth + 0.8f; x < CasinoHalfWidth; x += 1.6f)
        {
            for (float z = -32f; z < 32f; z += 1.6f)
            {
                // Odd rows shift by half a step to make the lattice. The row number is rounded
                // because z is a running float sum, and plain truncation could turn 2.9999 into
                // row 2. For z = −30.4 the row is 1, so the shift is 0.8.
                float ox = ((int)MathF.Round((z + 32f) / 1.6f) % 2) * 0.8f;
                var c = new Vector3(x + ox, 0f, z);
                // The shift pushes the last diamond of an odd row from 8.9 to 9.7, beyond the
                // wall, so it is dropped.
                if (MathF.Abs(c.X) > CasinoHalfWidth - 0.2f) continue;
                // The corners run −z, −x, +z, +x, which winds the quad to face up; reversing the
                // order would turn it over.
                b.AddQuad(c + new Vector3(0f, 0f, -0.22f), c + new Vector3(-0.22f, 0f, 0f), c + new Vector3(0f, 0f, 0.22f), c + new Vector3(0.22f, 0f, 0f));
            }
        }
        return b.ToMesh("carpet_pattern");
    }

    /// <summary>
    /// The strip is modelled around its own centre, and its 44 length placed at z = 15 covers z −7
    /// to 37. The gold edgings overlap the cloth's borders at ±0.95 and rise 0.009 above it, enough
    /// to keep them from sharing its plane.
    /// </summary>
    private static Mesh CasinoRunner()
    {
        var b = new MeshBuilder();
        b.Append(Shapes.Plane(new Vector2(1.9f, 44f), 2, 22, Color.FromHex(0x1F2A44), 0.05f, 41), Vector3.Zero, Quaternion.Identity);
        foreach (float x in new[] { -0.93f, 0.93f }) b.Append(Shapes.Box(new Vector3(0.08f, 0.01f, 44f)), new Vector3(x, 0.004f, 0f), Quaternion.Identity, tint: Color.FromHex(0xC9A227));
        return b.ToMesh("casino_runner", flatShaded: true);
    }

    private static Mesh CasinoRoom()
    {
        var b = new MeshBuilder();
        var panel = Color.FromHex(0x4A1F1A);
        var gold = Color.FromHex(0xC9A227);
        // The shell starts 12 behind the origin and ends at the far wall: length 58 and middle 17,
        // so z runs from −12 to 46.
        float length = CasinoFar + 12f, mid = CasinoFar - length * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            b.Append(Shapes.Box(new Vector3(0.5f, CasinoHeight, length)), new Vector3(side * (CasinoHalfWidth + 0.25f), CasinoHeight * 0.5f, mid), Quaternion.Identity, tint: panel);
            // The rails are centred on the wall's face, so half of their 0.1 depth is sunk in and
            // 0.05 stands out.
            foreach (float y in new[] { 1.1f, 3.2f, 6.6f }) b.Append(Shapes.Box(new Vector3(0.1f, 0.12f, length)), new Vector3(side * CasinoHalfWidth, y, mid), Quaternion.Identity, tint: gold);
        }
        // The extra 1 of width covers the ends of both 0.5 thick side walls, leaving no slit at
        // the corners.
        b.Append(Shapes.Box(new Vector3(CasinoHalfWidth * 2f + 1f, CasinoHeight, 0.5f)), new Vector3(0f, CasinoHeight * 0.5f, CasinoFar), Quaternion.Identity, tint: panel);
        b.Append(Shapes.Box(new Vector3(CasinoHalfWidth * 2f + 1f, 0.4f, length)), new Vector3(0f, CasinoHeight + 0.2f, mid), Quaternion.Identity, tint: Color.FromHex(0x2A1412));
        // Ten beams run from z = −2 to 43. Their tops end at 8.025, slightly inside the ceiling,
        // so no gap shows above them.
        for (int i = 0; i < 10; i++) b.Append(Shapes.Box(new Vector3(CasinoHalfWidth * 2f, 0.25f, 0.3f)), new Vector3(0f, CasinoHeight - 0.1f, -2f + i * 5f), Quaternion.Identity, tint: gold);
        return b.ToMesh("casino_room", flatShaded: true);
    }

    /// <summary>A slot machine facing −z: cabinet, lever and a lamp on top.</summary>
    private static Mesh SlotMachine()
    {
        var b = new MeshBuilder();
        // The origin is on the floor under the cabinet's centre: 1.9 tall and lifted by 0.95. Its
        // front face at z = −0.45 and its top at 1.9 are what SlotScreen lines up with.
        b.Append(Shapes.RoundedBox(new Vector3(1.1f, 1.9f, 0.9f), 0.08f, 1), new Vector3(0f, 0.95f, 0f), Quaternion.Identity, tint: Color.FromHex(0x2B3A55));
        b.Append(Shapes.Box(new Vector3(1.15f, 0.12f, 0.95f)), new Vector3(0f, 0.7f, 0f), Quaternion.Identity, tint: Color.FromHex(0xC9A227));
        b.Append(Shapes.Box(new Vector3(1f, 0.1f, 0.5f)), new Vector3(0f, 0.8f, -0.55f), Quaternion.Identity, tint: Color.FromHex(0xC9A227));
        b.Append(Shapes.Cylinder(0.03f, 0.6f, 6), new Vector3(0.62f, 1.3f, 0f), Quaternion.Identity, tint: Color.FromHex(0xD1D5DB));
        b.Append(Shapes.IcoSphere(0.08f, 1), new Vector3(0.62f, 1.62f, 0f), Quaternion.Identity, tint: Color.FromHex(0xE63946));
        return b.ToMesh("slot_machine", flatShaded: true);
    }

    /// <summary>The slot machine's glowing reels and top lamp, drawn over its cabinet.</summary>
    private static Mesh SlotScreen()
    {
        var b = new MeshBuilder();
        Color[] reels = [Color.FromHex(0xFFF3B0), Color.FromHex(0xFFE066), Color.FromHex(0xFFF3B0)];
        // Each reel is 0.02 thick around z = −0.46, so its back touches the cabinet's front and
        // its face stands 0.02 proud. Widths of 0.26 at a 0.3 pitch leave 0.04 between reels.
        for (int i = 0; i < 3; i++) b.Append(Shapes.Box(new Vector3(0.26f, 0.42f, 0.02f)), new Vector3(-0.3f + i * 0.3f, 1.3f, -0.46f), Quaternion.Identity, tint: reels[i]);
        b.Append(Shapes.Box(new Vector3(0.9f, 0.16f, 0.02f)), new Vector3(0f, 1.72f, -0.46f), Quaternion.Identity, tint: Color.FromHex(0xFF4FD8));
        // The lamp is 0.2 tall around y = 2, so it rests on the cabinet's top at 1.9.
        b.Append(Shapes.Cylinder(0.14f, 0.2f, 8), new Vector3(0f, 2f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFF3B30));
        return b.ToMesh("slot_screen", flatShaded: true);
    }

    /// <summary>A card table: green felt with a wooden rail, cards laid out and four stools.</summary>
    private static Mesh CardTable()
    {
        var b = new MeshBuilder();
        // Scaling z by 0.7 makes the round top an oval of 1.3 by 0.91. The rail below needs the
        // same scale to follow its edge.
        b.Append(Shapes.Cylinder(1.3f, 0.12f, 24), new Vector3(0f, 0.85f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.7f), Color.FromHex(0x1B6B3A));
        b.Append(Shapes.Torus(1.3f, 0.08f, 24, 4), new Vector3(0f, 0.91f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.7f), Color.FromHex(0x6B3A1E));
        b.Append(Shapes.Cylinder(0.25f, 0.8f, 10), new Vector3(0f, 0.4f, 0f), Quaternion.Identity, tint: Color.FromHex(0x3A2416));
        // The felt ends at y = 0.91 and the cards begin at 0.915, so they lie on it without
        // flicker. They fan out from −16° to 16° in steps of 8°.
        for (int i = 0; i < 5; i++) b.Append(Shapes.Box(new Vector3(0.16f, 0.01f, 0.23f)), new Vector3(-0.5f + i * 0.25f, 0.92f, -0.2f), Rotation.Euler(0f, (i - 2) * 8f, 0f), tint: Color.FromHex(0xFBF7EE));
        // The chip stacks stand on the felt, from 0.91 to 1.03. The colours come out of the tuples
        // as int, so unlike the literals elsewhere they need the cast to uint.
        foreach (var (x, z, c) in new[] { (0.5f, 0.3f, 0xE63946), (0.7f, 0.15f, 0x2F6FDB), (-0.6f, 0.3f, 0x111827) })
            b.Append(Shapes.Cylinder(0.07f, 0.12f, 10), new Vector3(x, 0.97f, z), Quaternion.Identity, tint: Color.FromHex((uint)c));
        for (int i = 0; i < 4; i++)
        {
            // The half step puts the stools at 45°, 135°, 225° and 315°, at about (±1.17, ±0.85),
            // on a wider oval than the table's.
            float a = (i + 0.5f) / 4f * MathF.Tau;
            var at = new Vector3(MathF.Cos(a) * 1.65f, 0f, MathF.Sin(a) * 1.2f);
            b.Append(Shapes.Cylinder(0.25f, 0.1f, 10), at + new Vector3(0f, 0.6f, 0f), Quaternion.Identity, tint: Color.FromHex(0xA4161A));
            b.Append(Shapes.Cylinder(0.05f, 0.55f, 6), at + new Vector3(0f, 0.28f, 0f), Quaternion.Identity, tint: Color.FromHex(0xC9A227));
        }
        return b.ToMesh("card_table", flatShaded: true);
    }

    /// <summary>
    /// Base, shaft and cap stack without gaps: 0.4 + (CasinoHeight − 0.8) + 0.4 always adds up to
    /// the room's height, so only the shaft stretches when the constant changes.
    /// </summary>
    private static Mesh CasinoColumn()
    {
        var b = new MeshBuilder();
        var gold = Color.FromHex(0xC9A227);
        b.Append(Shapes.Box(new Vector3(0.9f, 0.4f, 0.9f)), new Vector3(0f, 0.2f, 0f), Quaternion.Identity, tint: gold);
        b.Append(Shapes.Cylinder(0.3f, CasinoHeight - 0.8f, 12), new Vector3(0f, CasinoHeight * 0.5f, 0f), Quaternion.Identity, tint: Color.FromHex(0xF4EBDD));
        b.Append(Shapes.Box(new Vector3(0.9f, 0.4f, 0.9f)), new Vector3(0f, CasinoHeight - 0.2f, 0f), Quaternion.Identity, tint: gold);
        return b.ToMesh("casino_column", flatShaded: true);
    }

    /// <summary>
    /// The origin is the centre of the top ring, with the lamps below it and the rod above. The
    /// whole mesh is placed as one GlowPiece, so ring and rod glow with the lamps.
    /// </summary>
    private static Mesh CasinoChandelier()
    {
        var b = new MeshBuilder();
        for (int ring = 0; ring < 3; ring++)
        {
            // Each ring down is smaller and sparser: radii 1.3, 0.9 and 0.5 carry 12, 9 and 6
            // lamps at y 0, −0.35 and −0.7.
            float r = 1.3f - ring * 0.4f;
            int n = 12 - ring * 3;
            for (int i = 0; i < n; i++)
            {
                float a = i / (float)n * MathF.Tau;
                b.Append(Shapes.IcoSphere(0.09f, 0), new Vector3(MathF.Cos(a) * r, -ring * 0.35f, MathF.Sin(a) * r), Quaternion.Identity, new Vector3(1f, 1.8f, 1f), Color.FromHex(0xFFF3D0));
            }
        }
        b.Append(Shapes.Torus(1.3f, 0.04f, 24, 4), Vector3.Zero, Quaternion.Identity, tint: Color.FromHex(0xFFD98A));
        b.Append(Shapes.Cylinder(0.03f, 1.6f, 4), new Vector3(0f, 0.8f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFFD98A));
        return b.ToMesh("casino_chandelier", flatShaded: true);
    }

    /// <summary>Four great card suits glowing on the far wall, facing −z.</summary>
    private static Mesh SuitWall()
    {
        var b = new MeshBuilder();
        var red = Color.FromHex(0xFF3D5A);
        var white = Color.FromHex(0xF8F4E8);
        // Discs are built lying flat, so this quarter turn stands them up to face −z; the boxes
        // need no such turn.
        var face = Rotation.Euler(-90f, 0f, 0f);
        // Heart: two lobes over a turned square.
        b.Append(Shapes.Box(new Vector3(1.4f, 1.4f, 0.05f)), new Vector3(-4.5f, -0.35f, 0f), Rotation.Euler(0f, 0f, 45f), tint: red);
        // The lobes sit at z = −0.03, just in front of the square's face at −0.025, so the
        // overlapping parts do not flicker. The other suits use the same offset.
        foreach (float x in new[] { -0.5f, 0.5f }) b.Append(Shapes.Disc(0.72f, 18, 0f, red), new Vector3(-4.5f + x, 0.25f, -0.03f), face);
        // Diamond.
        b.Append(Shapes.Box(new Vector3(1.5f, 1.5f, 0.05f)), new Vector3(-1.5f, 0f, 0f), Rotation.Euler(0f, 0f, 45f), new Vector3(0.8f, 1.25f, 1f), red);
        // Club: three discs and a stem.
        foreach (var (x, y) in new[] { (0f, 0.55f), (-0.6f, -0.1f), (0.6f, -0.1f) }) b.Append(Shapes.Disc(0.55f, 18, 0f, white), new Vector3(1.5f + x, y, -0.03f), face);
        b.Append(Shapes.Box(new Vector3(0.3f, 1f, 0.05f)), new Vector3(1.5f, -0.7f, 0f), Quaternion.Identity, tint: white);
        // Spade: a turned square and two lobes below, with a stem.
        b.Append(Shapes.Box(new Vector3(1.4f, 1.4f, 0.05f)), new Vector3(4.5f, 0.35f, 0f), Rotation.Euler(0f, 0f, 45f), tint: white);
        // The spade is the heart with its heights negated: the square moves up by 0.35 and the
        // lobes down by 0.25.
        foreach (float x in new[] { -0.5f, 0.5f }) b.Append(Shapes.Disc(0.72f, 18, 0f, white), new Vector3(4.5f + x, -0.25f, -0.03f), face);
        b.Append(Shapes.Box(new Vector3(0.3f, 1f, 0.05f)), new Vector3(4.5f, -0.9f, 0f), Quaternion.Identity, tint: white);
        b.Append(Shapes.Box(new Vector3(12f, 0.15f, 0.05f)), new Vector3(0f, -1.8f, 0f), Quaternion.Identity, tint: Color.FromHex(0xFFD23F));
        return b.ToMesh("suit_wall", flatShaded: true);
    }
}
