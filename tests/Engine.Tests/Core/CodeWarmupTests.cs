/*
 * Checks CodeWarmup.Run, whose result is a count: above zero for this test assembly, the engine
 * and the physics library, and zero under a token cancelled beforehand.
 */
using System.Runtime.InteropServices;
using Deckshot.Engine;

namespace Deckshot.Engine.Tests.Core;

public sealed class CodeWarmupTests
{
    // What the walk meets in real assemblies: generic definitions, abstract and external methods.
    abstract class Shapes<T>
    {
        public abstract T Make();
        public static int Count<TItem>(List<TItem> items) => items.Count;
    }

    static class Native
    {
        /// <summary>
        /// Nothing calls this method, so the absent library does no harm; the declaration gives the
        /// walk over this assembly a method without a body.
        /// </summary>
        [DllImport("deckshot-no-such-library")]
        public static extern int Missing();
    }

    [Theory]
    [InlineData(typeof(CodeWarmupTests))]
    [InlineData(typeof(Runtime))]
    [InlineData(typeof(Jitter2.World))]
    public void Compiles_an_assembly_without_failing_on_what_it_cannot_compile(Type inAssembly)
    {
        Assert.True(CodeWarmup.Run(inAssembly.Assembly) > 0);
    }

    [Fact]
    public void A_cancelled_walk_stops_before_compiling()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Equal(0, CodeWarmup.Run(typeof(Runtime).Assembly, cancel.Token));
    }
}
