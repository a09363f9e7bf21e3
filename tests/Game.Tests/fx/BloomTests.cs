/*
 * Drives the bloom step against a recording graphics device and reads back which draws it asked
 * for. Rig builds a runtime, a device and a tagged camera carrying the bloom component; a test
 * then changes settings, calls OnRenderImage directly and checks the recorded blits, the count of
 * borrowed pictures and the support queries. No frame is run, so the draws come from those calls.
 */
using System.Numerics;
using Deckshot.Engine;
using Deckshot.Game.Fx;

namespace Deckshot.Game.Tests.Fx;

/// <summary>The bloom step as the graphics device sees it: sizes, pass order, parameters, borrowed pictures, an unsupported shader.</summary>
public sealed class BloomTests
{
    static (Runtime Rt, NullGraphicsDevice Device, BloomCtrl Bloom) Rig()
    {
        var rt = new Runtime();
        var device = new NullGraphicsDevice { Record = true };
        rt.Graphics = device;
        var cam = new GameObject("Main Camera") { Tag = Camera.MainTag };
        cam.AddComponent<Camera>();
        var bloom = cam.AddComponent<BloomCtrl>();
        bloom.shader = BloomShader.Program;
        return (rt, device, bloom);
    }

    [Theory]
    [InlineData(0, 720, 1280)]
    [InlineData(1, 360, 640)]
    [InlineData(2, 180, 320)]
    public void Three_passes_run_on_work_pictures_shifted_by_down_sample_and_give_them_back(int downSample, int w, int h)
    {
        var (rt, device, bloom) = Rig();
        bloom.downSample = downSample;
        bloom.samplerScale = 2;
        var source = rt.RenderTextures.GetTemporary(720, 1280, 24);

        bloom.OnRenderImage(source, null);

        var b = device.Blits;
        // A blit without a material is shown as -1, so the row reads: plain copy, threshold pass
        // 0, blur pass 1 twice, combine pass 2.
        Assert.Equal([-1, 0, 1, 1, 2], b.Select(x => x.Material is null ? -1 : x.Pass));
        var (a, bb) = (b[0].Destination!, b[1].Destination!);
        Assert.NotSame(a, bb);
        Assert.All(new[] { a, bb }, t => Assert.Equal((w, h), (t.Width, t.Height)));
        // The two work pictures swap roles: source to a, a to bb, bb to a, a to bb. The last blit
        // reads the source again and takes the blurred bb as a texture.
        Assert.Equal([source, a, bb, a, source], b.Select(x => x.Source));
        Assert.Equal([a, bb, a, bb, null], b.Select(x => x.Destination));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1f), b[1].Vectors["_colorThreshold"]);
        Assert.Equal(new Vector4(0f, 2f, 0f, 0f), b[2].Vectors["_offsets"]);
        Assert.Equal(new Vector4(2f, 0f, 0f, 0f), b[3].Vectors["_offsets"]);
        Assert.Same(bb, b[4].Textures["_BlurTex"]);
        Assert.Equal(new Vector4(1f, 1f, 1f, 1f), b[4].Vectors["_bloomColor"]);
        Assert.Equal(0.5f, b[4].Vectors["_bloomFactor"].X);
        // Only the caller's source is still out; the next step borrows the same two pictures again.
        Assert.Equal(1, rt.RenderTextures.BorrowedCount);
        bloom.OnRenderImage(source, null);
        // The source plus two work pictures make 3; a second pair would have made 5.
        Assert.Equal(3, rt.RenderTextures.Count);
    }

    [Fact]
    public void A_down_sample_past_the_size_still_leaves_one_pixel() =>
        Assert.Equal((1, 1), BloomCtrl.WorkSize(720, 1280, 12));

    [Fact]
    public void An_unsupported_shader_draws_nothing_keeps_the_material_unset_and_is_tried_again_each_frame()
    {
        var (rt, device, bloom) = Rig();
        device.SupportsShaders = false;
        var source = rt.RenderTextures.GetTemporary(720, 1280);

        bloom.OnRenderImage(source, null);
        bloom.OnRenderImage(source, null);
        Assert.Empty(device.Blits);
        Assert.Null(bloom._Material);
        // Two queries come from the two draws and the third from reading _Material in the
        // assertion above, so moving that line changes the count.
        Assert.Equal(3, device.SupportQueries);
        Assert.Equal(1, rt.RenderTextures.Count);

        device.SupportsShaders = true;
        bloom.OnRenderImage(source, null);
        Assert.NotNull(bloom._Material);
        Assert.Equal(5, device.Blits.Count);
    }

    [Fact]
    public void Without_a_shader_there_is_no_material()
    {
        var (_, device, bloom) = Rig();
        bloom.shader = null;
        Assert.Null(bloom._Material);
        // A null shader must be caught before the device is asked about support.
        Assert.Equal(0, device.SupportQueries);
    }
}
