namespace Deckshot.Desktop.Tests;

public class NativeHeapTests
{
    [Fact]
    public void Glibc_calls_are_bound_on_linux_only()
    {
        var heap = NativeHeap.Process;
        // glibc is the C library that answers to this name; musl's has another.
        bool glibc = OperatingSystem.IsLinux() && System.Runtime.InteropServices.NativeLibrary.TryLoad("libc.so.6", out _);
        if (!OperatingSystem.IsLinux())
        {
            Assert.False(heap.CanTrim);
            Assert.False(heap.CanLimitArenas);
            Assert.False(heap.Trim());
            return;
        }
        if (glibc)
        {
            Assert.True(heap.CanTrim);
            Assert.True(heap.CanLimitArenas);
        }
        // Whatever it gives back, a trim is safe at any time.
        _ = heap.Trim();
    }

    [Theory]
    // A C library with neither call (musl), or with only one of them.
    [InlineData("")]
    [InlineData("mallopt")]
    [InlineData("malloc_trim")]
    public void A_call_the_library_lacks_is_a_no_op(string present)
    {
        // Addresses that are never called: only the guard is under test.
        var heap = new NativeHeap(name => name == present ? 1 : 0);
        Assert.Equal(present == "malloc_trim", heap.CanTrim);
        Assert.Equal(present == "mallopt", heap.CanLimitArenas);
        if (present != "malloc_trim") Assert.False(heap.Trim());
        if (present != "mallopt")
        {
            Assert.False(heap.LimitArenas(2));
            Assert.False(heap.SetMmapThreshold(1 << 18));
        }
    }
}
