using Deckshot.Engine.RaylibBackend;
using Raylib_cs;
using Look = Deckshot.Engine.RaylibBackend.OutlinedTextCache.PictureKey;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Which outlined-label picture a label is drawn from, and when one is drawn or made (no GPU: pictures are counted, not made).</summary>
public class OutlinedTextCacheTests
{
    readonly EngineHarness engine = new();
    readonly List<uint> loaded = new();
    readonly List<uint> unloaded = new();
    readonly OutlinedTextCache cache;
    uint nextId = 1;

    public OutlinedTextCacheTests()
    {
        cache = new OutlinedTextCache(
            (w, h) =>
            {
                var t = new RenderTexture2D { Id = nextId++, Texture = new Raylib_cs.Texture2D { Width = w, Height = h } };
                loaded.Add(t.Id);
                return t;
            },
            t => unloaded.Add(t.Id));
    }

    static readonly LabelTextCache.Entry Gold = new() { Text = "178" };
    static readonly LabelTextCache.Entry Level = new() { Text = "Level 1" };

    static Look LookOf(LabelTextCache.Entry text, float size = 40f, uint fill = 0xFFFFFF) => new(text, size, 3f, fill, 0x202020, TextAlign.Center);

    static Label NewLabel() => new GameObject("label").AddComponent<Label>();

    (OutlinedTextCache.Entry? Picture, bool Redraw) Draw(Label label, Look look, int frame, int width = 100, int height = 60) =>
        cache.Resolve(label, look, width, height, 5, frame);

    [Fact]
    public void A_new_scenes_labels_are_drawn_from_the_pictures_of_the_last_ones_that_looked_the_same()
    {
        Label gold = NewLabel(), level = NewLabel();
        var goldPicture = Draw(gold, LookOf(Gold), 1);
        var levelPicture = Draw(level, LookOf(Level), 1);
        Assert.True(goldPicture.Redraw && levelPicture.Redraw);
        Assert.NotSame(goldPicture.Picture, levelPicture.Picture);
        Assert.False(Draw(gold, LookOf(Gold), 2).Redraw);

        // The scene is built again: new label objects, the same looks; and one that differs only in colour.
        Label gold2 = NewLabel(), level2 = NewLabel(), red = NewLabel();
        var again = Draw(gold2, LookOf(Gold), 3);
        Assert.Same(goldPicture.Picture, again.Picture);
        Assert.False(again.Redraw);
        Assert.False(Draw(level2, LookOf(Level), 3).Redraw);
        var redPicture = Draw(red, LookOf(Gold, fill: 0xFF0000), 3);
        Assert.True(redPicture.Redraw);
        Assert.NotSame(goldPicture.Picture, redPicture.Picture);
        Assert.Equal(3, loaded.Count);
    }

    [Fact]
    public void A_label_redraws_its_own_picture_in_place_but_never_one_another_label_shows()
    {
        Label growing = NewLabel();
        var first = Draw(growing, LookOf(Gold, 40f), 1);
        // A size animated frame by frame keeps one picture while it fits.
        for (int f = 2; f < 10; f++)
        {
            var step = Draw(growing, LookOf(Gold, 40f + f), f);
            Assert.Same(first.Picture, step.Picture);
            Assert.True(step.Redraw);
        }
        Assert.Single(loaded);
        // Too large for it: a larger picture, the small one freed.
        var large = Draw(growing, LookOf(Gold, 90f), 10, width: 300, height: 200);
        Assert.True(large.Redraw);
        Assert.Equal(2, loaded.Count);
        Assert.Equal([loaded[0]], unloaded);

        // A second label shares that look; when the first one's look changes, the second one's stays.
        Label other = NewLabel();
        Assert.Same(large.Picture, Draw(other, LookOf(Gold, 90f), 11).Picture);
        Label taker = NewLabel();
        Assert.Same(large.Picture, Draw(taker, LookOf(Gold, 90f), 12).Picture);
        var moved = Draw(taker, LookOf(Level, 90f), 13);
        Assert.NotSame(large.Picture, moved.Picture);
        var kept = Draw(other, LookOf(Gold, 90f), 13);
        Assert.Same(large.Picture, kept.Picture);
        Assert.False(kept.Redraw);
        Assert.Equal(LookOf(Gold, 90f), kept.Picture!.Key);
    }

    [Fact]
    public void A_destroyed_label_is_let_go_at_the_next_trim_and_its_picture_stays_for_the_next_scene()
    {
        Label gone = NewLabel(), staying = NewLabel();
        var picture = Draw(gone, LookOf(Gold), 1).Picture;
        Draw(staying, LookOf(Level), 1);
        Runtime.Destroy(gone.GameObject);
        engine.Step();
        Assert.True(gone.IsDestroyed);

        cache.Trim(2);
        Assert.Equal(1, cache.LabelsHeld);
        Assert.Same(picture, Draw(NewLabel(), LookOf(Gold), 3).Picture);
        Assert.Empty(unloaded);
    }

    [Fact]
    public void Past_the_budget_the_least_recently_drawn_pictures_go_and_a_frame_never_loses_its_own()
    {
        // 1024 x 1024 x 4 bytes: three fit in the budget of 12 MiB, a fourth does not.
        const int Side = 1024;
        var labels = new[] { NewLabel(), NewLabel(), NewLabel(), NewLabel() };
        var texts = new[] { Gold, Level, new LabelTextCache.Entry { Text = "a" }, new LabelTextCache.Entry { Text = "b" } };
        for (int i = 0; i < 3; i++) Assert.NotNull(Draw(labels[i], LookOf(texts[i]), i + 1, Side, Side).Picture);
        Assert.Equal(OutlinedTextCache.BudgetBytes, cache.Bytes);

        // The fourth takes the place of the one drawn longest ago.
        Assert.NotNull(Draw(labels[3], LookOf(texts[3]), 4, Side, Side).Picture);
        Assert.Equal([loaded[0]], unloaded);
        Assert.Equal(3, cache.Count);

        // Four drawn in one frame: the one that does not fit is drawn directly, nothing drawn this frame is freed.
        for (int i = 1; i < 4; i++) Assert.NotNull(Draw(labels[i], LookOf(texts[i]), 5, Side, Side).Picture);
        Assert.Null(Draw(labels[0], LookOf(texts[0]), 5, Side, Side).Picture);
        Assert.Single(unloaded);
        Assert.Equal(OutlinedTextCache.BudgetBytes, cache.Bytes);
    }

    [Fact]
    public void A_frame_draws_a_few_pictures_at_most_and_the_rest_wait_for_later_frames()
    {
        var texts = new[] { Gold, Level, new LabelTextCache.Entry { Text = "a" }, new LabelTextCache.Entry { Text = "b" } };
        var labels = new[] { NewLabel(), NewLabel(), NewLabel(), NewLabel() };
        // Two a frame.
        Assert.True(Draw(labels[0], LookOf(texts[0]), 1).Redraw);
        Assert.True(Draw(labels[1], LookOf(texts[1]), 1).Redraw);
        // Past the limit the label is drawn directly; a look already pictured still shows from its picture.
        Assert.Null(Draw(labels[2], LookOf(texts[2]), 1).Picture);
        Assert.Same(Draw(labels[0], LookOf(texts[0]), 1).Picture, Draw(NewLabel(), LookOf(texts[0]), 1).Picture);
        // An in-place redraw counts as well.
        Assert.Null(Draw(labels[1], LookOf(texts[1], 44f), 1).Picture);
        Assert.Equal(2, loaded.Count);

        Assert.True(Draw(labels[2], LookOf(texts[2]), 2).Redraw);
        var redrawn = Draw(labels[1], LookOf(texts[1], 44f), 2);
        Assert.True(redrawn.Redraw);
        Assert.Equal(LookOf(texts[1], 44f), redrawn.Picture!.Key);
        Assert.True(Draw(labels[3], LookOf(texts[3]), 3).Redraw);
        Assert.Equal(4, loaded.Count);
    }

    [Fact]
    public void Trim_frees_the_pictures_and_lets_go_of_the_labels_not_drawn_for_a_while()
    {
        Label old = NewLabel(), live = NewLabel();
        Draw(old, LookOf(Gold), 1);
        Draw(live, LookOf(Level), 1);
        int later = 2 + MeshCache.EvictAfterFrames;
        Draw(live, LookOf(Level), later);
        cache.Trim(later);
        Assert.Equal([loaded[0]], unloaded);
        Assert.Equal(1, cache.Count);
        // The trimmed look is made again when it comes back.
        Assert.True(Draw(NewLabel(), LookOf(Gold), later + 1).Redraw);
        cache.Dispose();
        Assert.Equal(0, cache.Bytes);
        Assert.Equal(loaded.Order(), unloaded.Order());
    }
}
