/*
 * Reads the two shipped fonts through FontMetrics.Read and checks the metrics, the matching size
 * and the baselines, then checks that cut or foreign bytes give null.
 */
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Desktop.Tests;

public sealed class FontMetricsTests
{
    static string Font(string name) => Path.Combine(AppContext.BaseDirectory, "content", "fonts", name);

    [Fact]
    public void The_shipped_faces_read_as_their_tables_say_and_the_cjk_face_is_sized_up_to_the_latin_em()
    {
        var latin = FontMetrics.Read(File.ReadAllBytes(Font("DejaVuSans-Bold.ttf")));
        var cjk = FontMetrics.Read(File.ReadAllBytes(Font("NotoSansCJK-Subset.otf")));
        Assert.Equal(new FontMetrics(2048, 1901, -483), latin);
        Assert.Equal(new FontMetrics(1000, 1160, -288), cjk);
        // 96 px of DejaVu is 82.5 px per em; the CJK face needs 119 px for the same em.
        Assert.Equal(119, cjk!.Value.SizeMatching(latin!.Value, 96));
        // By the metrics above, the baselines lie at 119 × 1160 / 1448 ≈ 95.3 and 96 × 1901 / 2384
        // ≈ 76.6, about 18.8 px apart.
        Assert.InRange(cjk.Value.Baseline(119) - latin.Value.Baseline(96), 18f, 19f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void A_cut_or_foreign_file_reads_as_nothing(int keep)
    {
        // A font file opens with a 12-byte header and 16-byte table records: 11 bytes cut the
        // header, 40 the second record.
        var bytes = File.ReadAllBytes(Font("DejaVuSans-Bold.ttf"));
        Assert.Null(FontMetrics.Read(bytes.AsSpan(0, keep)));
        Assert.Null(FontMetrics.Read("not a font at all, just some text that is long enough"u8));
    }
}
