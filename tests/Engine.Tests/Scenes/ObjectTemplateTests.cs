/*
 * Checks that an ObjectTemplate builds a fresh object tree each time Instantiate is called and is
 * not altered by what happens to its instances. Card makes the shared template: a root with
 * children and a grandchild, plus a Wired component whose configure callback links it to the
 * grandchild. Tests instantiate it with or without a pose and parent, then inspect the tree, the
 * trace or what Wired noted in Awake. An EngineHarness is created before any object in every test.
 */
using System.Numerics;
using Deckshot.Engine.Tests.Math;

namespace Deckshot.Engine.Tests.Scenes;

public sealed class ObjectTemplateTests
{
    private static readonly VectorComparer Near = new(1e-4f);
    private static readonly Quaternion OwnRotation = Rotation.Euler(0, 45, 0);

    /// <summary>A root with two children, the second carrying a grandchild; the root's probe points at the grandchild.</summary>
    private static ObjectTemplate Card(Action<Wired, TemplateInstance>? configure = null) => new(
        "card",
        components: [ComponentSpec.Of<Wired>(configure ?? ((w, inst) => w.Target = inst.ByPath("1/0")))],
        children:
        [
            new ObjectTemplate("face", position: new Vector3(0, 0.01f, 0)),
            new ObjectTemplate("back", children: [new ObjectTemplate("logo", position: new Vector3(0, 0, 0.2f), scale: new Vector3(0.5f))]),
        ],
        rotation: OwnRotation,
        scale: new Vector3(2f),
        tag: "Card",
        layer: 3);

    [Fact]
    public void Instantiate_UsesTheTemplatesRotationUnlessOneIsGiven()
    {
        _ = new EngineHarness();
        var at = new Vector3(1, 2, 3);

        // No rotation is passed, so the template's own 45° turn applies; the next call's rotation
        // replaces that turn and is not combined with it.
        var own = Card().Instantiate(at);
        var turned = Card().Instantiate(at, Rotation.Euler(10, 0, 0));

        Assert.Equal(at, own.Transform.Position, Near);
        RotationTests.AssertSameRotation(OwnRotation, own.Transform.Rotation);
        RotationTests.AssertSameRotation(Rotation.Euler(10, 0, 0), turned.Transform.Rotation);
        Assert.Equal(("card", "Card", 3), (own.Name, own.Tag, own.Layer));
        Assert.Equal(new Vector3(2f), own.Transform.LocalScale);
        Assert.Null(own.Transform.Parent);
        // Find takes a path of names, whereas ByPath in Card takes child indices: "1/0" is the
        // first child of the second child, the same logo.
        Assert.Equal("logo", own.Transform.Find("back/logo")!.Name);
        Assert.Equal(new Vector3(0, 0, 0.2f), own.Transform.Find("back/logo")!.LocalPosition);
    }

    [Fact]
    public void Instantiate_UnderAParent_PlacesItAtTheWorldPose()
    {
        _ = new EngineHarness();
        var parent = new GameObject("table").Transform;
        parent.Position = new Vector3(-4, 1, 2);
        parent.EulerAngles = new Vector3(0, 90, 30);
        // Turned, moved and scaled, so that values taken as local to the parent would miss the
        // expected world ones.
        parent.LocalScale = new Vector3(3f);
        var at = new Vector3(2, 2, 2);
        var rot = Rotation.Euler(0, 0, 15);

        var go = Card().Instantiate(at, rot, parent);

        Assert.Same(parent, go.Transform.Parent);
        Assert.Equal(at, go.Transform.Position, Near);
        RotationTests.AssertSameRotation(rot, go.Transform.Rotation);
        // The world scale stays at the template's 2 although the parent is scaled by 3, so the
        // local scale has to come out at 2/3.
        Assert.Equal(new Vector3(2f), go.Transform.LossyScale, Near);
    }

    [Fact]
    public void ConfigureCallbacks_SeeTheNewTreeAndRunBeforeAwake()
    {
        _ = new EngineHarness();
        var parent = new GameObject("table").Transform;

        var go = Card().Instantiate(Vector3.Zero, null, parent);
        var w = go.GetComponent<Wired>()!;

        Assert.Equal("logo", w.Target!.Name);
        Assert.True(w.Target.IsChildOf(go.Transform));
        // Awake can see the target only if the whole tree was built and the callback had run
        // before it; likewise the parent must already be attached.
        Assert.Equal("logo", w.TargetSeenInAwake);
        Assert.True(w.ParentSeenInAwake);
    }

    [Fact]
    public void HiddenTemplate_InstancesHidden_AndAwakesWhenShown()
    {
        var h = new EngineHarness();
        var t = new ObjectTemplate("box", components: [ComponentSpec.Of<PlainProbe>()], active: false);

        var go = t.Instantiate(Vector3.Zero);
        h.Step();
        Assert.False(go.ActiveSelf);
        // Not even a whole frame wakes a hidden instance. SetActive then calls Awake and OnEnable
        // itself, with no further step needed.
        Assert.Empty(EngineHarness.Trace);

        go.SetActive(true);
        Assert.Equal(["box.Awake", "box.OnEnable"], EngineHarness.Trace);
    }

    [Fact]
    public void ChangesToAnInstance_DoNotReachTheTemplateOrLaterInstances()
    {
        var h = new EngineHarness();
        var template = Card();
        var first = template.Instantiate(Vector3.Zero);
        // The edits touch the name, a child's position, the hierarchy and a component, so anything
        // shared between template and instance would show up in the second instance.
        first.Name = "renamed";
        first.Transform.GetChild(0).LocalPosition = new Vector3(9, 9, 9);
        first.Transform.Find("back/logo")!.SetParent(null);
        Runtime.Destroy(first.GetComponent<Wired>());
        h.Step();

        var second = template.Instantiate(Vector3.Zero);

        Assert.Equal("card", second.Name);
        Assert.Equal(new Vector3(0, 0.01f, 0), second.Transform.GetChild(0).LocalPosition);
        Assert.NotNull(second.Transform.Find("back/logo"));
        Assert.Equal("logo", second.GetComponent<Wired>()!.Target!.Name);
        Assert.NotSame(first.Transform.GetChild(1), second.Transform.GetChild(1));
        Assert.Equal(2, template.Children.Count);
        // Children[0] is the face, which was made without children of its own.
        Assert.Empty(template.Children[0].Children);
    }

    [Fact]
    public void Template_KeepsItsOwnCopyOfTheListsItWasMadeFrom()
    {
        _ = new EngineHarness();
        var children = new List<ObjectTemplate> { new("a") };
        var components = new List<ComponentSpec> { ComponentSpec.Of<PlainProbe>() };
        var template = new ObjectTemplate("root", components, children);

        // Both lists are changed after the template is made but before it is used. Had it kept the
        // caller's lists, the instance would have two children and no PlainProbe.
        children.Add(new ObjectTemplate("b"));
        components.Clear();
        var go = template.Instantiate(Vector3.Zero);

        Assert.Equal(1, go.Transform.ChildCount);
        Assert.NotNull(go.GetComponent<PlainProbe>());
    }

    [Fact]
    public void Instancing_LeavesNoHelperObjectBehind()
    {
        var h = new EngineHarness();
        Card().Instantiate(Vector3.Zero);
        h.Step();

        // Comparing the complete list makes any additional object fail the test, including a
        // temporary parent used while building.
        Assert.Equal(["card", "face", "back", "logo"], h.Rt.Objects.Select(o => o.Name));
    }

    /// <summary>
    /// Notes in Awake what was already in place at that moment, which a test could not tell from
    /// the finished object afterwards.
    /// </summary>
    public sealed class Wired : Behaviour
    {
        public Transform? Target { get; set; }
        public string? TargetSeenInAwake { get; private set; }
        public bool ParentSeenInAwake { get; private set; }

        protected internal override void Awake()
        {
            TargetSeenInAwake = Target?.Name;
            // Matches a parent by the name the parented test gives it; with no parent the pattern
            // is simply false.
            ParentSeenInAwake = Transform.Parent is { Name: "table" };
        }
    }
}
