using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.State;
using Deckshot.Game.Content.Levels;
using Deckshot.Game.Level;
using static Deckshot.Game.Content.Prefabs.PrefabParts;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Content.Prefabs;

public static partial class Prefabs
{
    /// <summary>Height of the card slot above the cash machine's foot.</summary>
    public const float AtmSlotHeight = 1.25f;

    /// <summary>Aim radius of the cash machine: its slot panel, smaller than a board.</summary>
    public const float AtmRadius = 0.4f;

    /// <summary>
    /// "atm": a cash machine whose card slot is the step's aim. Root (holder, at the slot) → 0 "atm",
    /// tagged "atm", with a trigger over the front panel, <c>Atm_target</c> and an animator (int "id":
    /// 1 accepted, 2 miss); its children are 0 the ring, 1 the rim point, 2 "smile" (hidden), 3 "money"
    /// (a burst of notes, hidden), 4 "screen" (animated); 1 "card_pos", the card's rest pose in the
    /// slot, a sibling of the machine because the card is moved under the same parent; 2 "cabinet".
    /// </summary>
    private static ObjectTemplate Atm(PlacedObject p)
    {
        var cabinet = Cached("atm_cabinet", AtmCabinet);
        var panel = Cached("atm_panel", () =>
        {
            var b = new MeshBuilder();
            b.Append(Shapes.RoundedBox(new Vector3(0.7f, 0.55f, 0.06f), 0.04f, 2), Vector3.Zero, Quaternion.Identity, tint: Color.FromHex(0x2B3A55));
            b.Append(Shapes.Box(new Vector3(0.42f, 0.035f, 0.04f)), new Vector3(0f, 0f, -0.035f), Quaternion.Identity, tint: Color.FromHex(0x111827));
            b.Append(Shapes.Box(new Vector3(0.5f, 0.012f, 0.02f)), new Vector3(0f, -0.045f, -0.04f), Quaternion.Identity, tint: Color.FromHex(0x22C55E));
            return b.ToMesh("atm_panel", flatShaded: true);
        });
        var screen = Cached("atm_screen", () => Shapes.RoundedBox(new Vector3(0.5f, 0.32f, 0.02f), 0.03f, 1, Color.FromHex(0x38BDF8)));
        float faceZ = -0.06f;
        var machine = new ObjectTemplate("atm",
            [
                Renderer(panel, Glossy),
                Trigger(new Vector3(0.8f, 0.8f, 0.2f), new Vector3(0f, 0f, 0.02f)),
                ComponentSpec.Of<Animator>(a => a.Controller = PrefabClips.AtmController),
                ComponentSpec.Of<Atm_target>((a, _) =>
                {
                    var t = a.Transform;
                    a.card_pos = t.Parent!.GetChild(1);
                    a.ani = a.GameObject.GetComponent<Animator>();
                    a.smile_ren = t.GetChild(2).GameObject.GetComponent<SpriteRenderer>();
                    a.money_ef = t.GetChild(3).GameObject.GetComponent<ParticleEffect>();
                }),
            ],
            [
                Ring(AtmRadius + 0.05f, faceZ),
                new ObjectTemplate("rim", position: new Vector3(AtmRadius, 0f, 0f)),
                Smile(new Vector3(0f, 0.9f, -0.3f), 0.45f),
                new ObjectTemplate("money", [MoneyEffect()], position: new Vector3(0f, -0.15f, -0.2f), active: false),
                new ObjectTemplate("screen", [Renderer(screen, Glow)], position: new Vector3(0f, 0.45f, -0.02f)),
            ],
            position: new Vector3(0f, 0f, faceZ),
            tag: Tags.CashMachine);
        var slot = new ObjectTemplate("card_pos", position: new Vector3(0f, 0f, 0.12f));
        return new ObjectTemplate("atm_machine", children:
        [
            machine,
            slot,
            new ObjectTemplate("cabinet", [Renderer(cabinet)], position: new Vector3(0f, -AtmSlotHeight, 0.25f)),
        ]);
    }

    private static Mesh AtmCabinet()
    {
        var b = new MeshBuilder();
        var shell = Color.FromHex(0x64748B);
        b.Append(Shapes.RoundedBox(new Vector3(0.95f, 2.1f, 0.55f), 0.06f, 2), new Vector3(0f, 1.05f, 0f), Quaternion.Identity, tint: shell);
        b.Append(Shapes.Box(new Vector3(1.05f, 0.22f, 0.65f)), new Vector3(0f, 2.15f, -0.03f), Quaternion.Identity, tint: Color.FromHex(0x22C55E));
        b.Append(Shapes.Box(new Vector3(0.6f, 0.08f, 0.02f)), new Vector3(0f, 2.15f, -0.36f), Quaternion.Identity, tint: Color.White);
        b.Append(Shapes.Box(new Vector3(0.8f, 0.2f, 0.2f)), new Vector3(0f, 0.85f, -0.33f), Quaternion.Identity, tint: Color.FromHex(0x475569));
        return b.ToMesh("atm_cabinet", flatShaded: true);
    }

    /// <summary>Green notes that burst up and flutter down when the card is taken in.</summary>
    private static ComponentSpec MoneyEffect() => ComponentSpec.Of<ParticleEffect>(e =>
    {
        e.AutoDestroy = false;
        e.Settings = new ParticleSettings
        {
            Burst = 24,
            Duration = 0.6f,
            Lifetime = new FloatRange(0.9f, 1.4f),
            Speed = new FloatRange(1.5f, 3.2f),
            Shape = EmitShape.Cone,
            Axis = new Vector3(0f, 1f, -0.6f),
            ConeAngle = 35f,
            GravityFactor = 0.35f,
            Drag = 1.2f,
            StartSize = new FloatRange(0.08f, 0.14f),
            MaxParticles = 30,
            Palette = [Color.FromHex(0x22C55E), Color.FromHex(0x86EFAC), Color.FromHex(0xFFD23F)],
        };
    });
}
