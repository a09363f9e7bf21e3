using System.Numerics;
using Deckshot.Engine;

namespace Deckshot.Game.Screens.Kit;

/// <summary>
/// Vertical scrolling of <see cref="content"/> inside the rectangle of this object: drag with the
/// pointer, the mouse wheel over it, or the Up and Down keys. A drag longer than <see cref="DragThreshold"/> cancels the press
/// of the button it began on, so scrolling never presses anything.
/// </summary>
/// <remarks>
/// The content is anchored at the top of the viewport; its height is its <see cref="RectTransform.SizeDelta"/>.
/// Nothing is clipped: the panel draws opaque bars over the edges, or, with <see cref="wholeRowsOnly"/>,
/// the content's children not wholly inside the viewport are not drawn (nor pressed). Allocates nothing per frame.
/// </remarks>
public sealed class ScrollView : Behaviour
{
    public const float DragThreshold = 24f;

    public RectTransform? content;

    /// <summary>How far one key press scrolls, in canvas units.</summary>
    public float keyStep = 200f;

    /// <summary>How far one notch of the mouse wheel scrolls, in canvas units.</summary>
    public float wheelStep = 120f;

    /// <summary>Draws only the content's children (its rows) that lie wholly inside the viewport: for a view with nothing opaque round it.</summary>
    public bool wholeRowsOnly;

    float scroll;
    bool tracking, dragging;
    float startPointer, startScroll, lastPointer, velocity;
    Button? cancelled;
    readonly List<Button> buttons = new(128);
    readonly List<bool> rowShown = new(16);
    RectTransform? viewport;

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float Scroll => scroll;

    public float MaxScroll
    {
        get
        {
            if (content is null || viewport is null) return 0f;
            return MathF.Max(0f, content.SizeDelta.Y - viewport.CanvasRect(out _).Height);
        }
    }

    protected override void Start()
    {
        viewport = GetComponent<RectTransform>();
        if (content is not null) Collect(content.Transform);
        ShowWholeRows();
    }

    /// <summary>Scrolls so that a point <paramref name="depth"/> units below the content's top sits mid-viewport.</summary>
    public void CentreOn(float depth)
    {
        viewport ??= GetComponent<RectTransform>();
        float h = viewport?.CanvasRect(out _).Height ?? 0f;
        SetScroll(depth - h * 0.5f);
    }

    protected override void OnEnable()
    {
        viewport ??= GetComponent<RectTransform>();
        ShowWholeRows();
    }

    protected override void OnDisable()
    {
        tracking = dragging = false;
        Release();
    }

    protected override void Update()
    {
        if (content is null || viewport is null) return;
        if (Input.GetKeyDown(Key.Down)) SetScroll(scroll + keyStep);
        if (Input.GetKeyDown(Key.Up)) SetScroll(scroll - keyStep);
        float wheel = Input.WheelDelta;
        // Only over the list, so a wheel turned over another panel's list leaves this one alone.
        if (wheel != 0f && !dragging && viewport.ScreenRect.Contains(new Vector2(Input.MousePosition.X, Input.MousePosition.Y))) SetScroll(scroll - wheel * wheelStep);

        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            // Pointer in canvas units, from the screen point.
            float k = viewport.ScreenRect.Height / MathF.Max(1e-3f, viewport.CanvasRect(out _).Height);
            float y = t.Position.Y / k;
            if (t.Phase == TouchPhase.Began)
            {
                tracking = viewport.ScreenRect.Contains(t.Position);
                dragging = false;
                startPointer = lastPointer = y;
                startScroll = scroll;
                velocity = 0f;
            }
            else if (tracking)
            {
                if (!dragging && MathF.Abs(y - startPointer) > DragThreshold)
                {
                    dragging = true;
                    CancelPress();
                }
                if (dragging)
                {
                    float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
                    velocity = (y - lastPointer) / dt;
                    SetScroll(startScroll + (y - startPointer));
                }
                lastPointer = y;
                if (t.Phase == TouchPhase.Ended) tracking = false;
            }
            return;
        }
        tracking = false;
        Release();
        if (dragging)
        {
            // A flick carries on and slows down.
            velocity *= MathF.Pow(0.02f, Time.UnscaledDeltaTime);
            if (MathF.Abs(velocity) < 20f)
            {
                dragging = false;
                velocity = 0f;
            }
            else
            {
                SetScroll(scroll + velocity * Time.UnscaledDeltaTime);
            }
        }
    }

    void SetScroll(float value)
    {
        scroll = Math.Clamp(value, 0f, MaxScroll);
        if (content is not null) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, scroll);
        ShowWholeRows();
    }

    void ShowWholeRows()
    {
        if (!wholeRowsOnly || content is null || viewport is null) return;
        var view = viewport.ScreenRect;
        // A hair of slack, so a row that exactly fills the view's edge counts as inside.
        float slack = view.Height * 1e-3f;
        var rows = content.Transform;
        for (int i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            if (row.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.ScreenRect;
            bool inside = r.Y >= view.Y - slack && r.Y + r.Height <= view.Y + view.Height + slack;
            if (i >= rowShown.Count) rowShown.Add(!inside);
            if (rowShown[i] == inside) continue;
            rowShown[i] = inside;
            Draw(row, inside);
        }
    }

    static void Draw(Transform t, bool shown)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g) g.Enabled = shown;
        }
        for (int i = 0; i < t.ChildCount; i++) Draw(t.GetChild(i), shown);
    }

    void CancelPress()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.Pressed && b.Interactable)
            {
                b.Interactable = false;
                cancelled = b;
                return;
            }
        }
    }

    void Release()
    {
        if (cancelled is null) return;
        cancelled.Interactable = true;
        cancelled = null;
    }

    void Collect(Transform t)
    {
        if (t.GameObject.GetComponent<Button>() is { } b) buttons.Add(b);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }
}
