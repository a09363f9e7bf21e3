using Deckshot.Engine;
using Deckshot.Game.Kit;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Keeps an image in the colour of its <see cref="role"/> under the colour set in force, so a change of
/// palette or contrast shows at once, on shown screens and on hidden ones as they open.
/// </summary>
/// <remarks>
/// While its button is held it leaves the pressed look alone, and it puts its colour back when some other
/// code (the pressed look letting go) left another. Per frame: two compares.
/// </remarks>
public sealed class RoleTint : Behaviour
{
    public Image? image;
    public UiRole role;

    /// <summary>The darker edge under a button's face rather than the face.</summary>
    public bool shade;

    public Button? button;

    int version = -1;
    UiRole applied;
    Color set;

    /// <summary>Tints <paramref name="img"/> by <paramref name="r"/> from now on.</summary>
    public static RoleTint Add(Image img, UiRole r, bool edge = false, Button? heldBy = null)
    {
        var t = img.GameObject.AddComponent<RoleTint>();
        t.image = img;
        t.role = r;
        t.shade = edge;
        t.button = heldBy;
        t.Apply();
        return t;
    }

    /// <summary>Has <paramref name="img"/> follow the colour set when it was built in a role's normal colour; returns it.</summary>
    public static Image Follow(Image img)
    {
        if (Looks.RoleOf(img.Color) is { } r) Add(img, r);
        return img;
    }

    /// <summary>Changes the role and shows its colour at once.</summary>
    public void SetRole(UiRole r)
    {
        role = r;
        Apply();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (image is null || button is { Pressed: true }) return;
        if (version != Looks.Version || applied != role || image.Color != set) Apply();
    }

    void Apply()
    {
        if (image is null) return;
        var c = Looks.Of(role);
        set = shade ? Palette.Shade(c) : c;
        image.Color = set;
        applied = role;
        version = Looks.Version;
    }
}
