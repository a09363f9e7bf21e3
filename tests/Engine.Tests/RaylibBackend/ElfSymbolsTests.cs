/*
 * Looks up function names in the bytes of the native Linux library with ElfSymbols.Find, which
 * returns an entry for each name it finds and omits the rest. The positive test needs the real
 * file and is skipped without it; the malformed-input test runs either way.
 */
using Deckshot.Engine.RaylibBackend;

namespace Deckshot.Engine.Tests.RaylibBackend;

/// <summary>Finding raylib's own (not exported) functions in the shipped Linux library's symbol table.</summary>
public sealed class ElfSymbolsTests
{
    static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    /// <summary>Skipped, and reported so, where the build output carries no Linux raylib.</summary>
    sealed class LinuxRaylibFactAttribute : FactAttribute
    {
        public LinuxRaylibFactAttribute()
        {
            // Setting Skip in the attribute's constructor makes the runner report the test as
            // skipped instead of failing on a missing file.
            if (!File.Exists(Library)) Skip = "no Linux raylib in the build output";
        }
    }

    [LinuxRaylibFact]
    public void The_shipped_library_names_the_button_callback_setter_and_an_exported_anchor()
    {
        var found = ElfSymbols.Find(File.ReadAllBytes(Library), ["glfwSetMouseButtonCallback", "InitWindow", "no_such_function"]);

        Assert.Equal(2, found.Count);
        Assert.NotEqual(found["glfwSetMouseButtonCallback"], found["InitWindow"]);
        Assert.DoesNotContain("no_such_function", found.Keys);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(200)]
    public void Anything_but_a_whole_elf_file_gives_nothing(int keep)
    {
        // Cuts the file to its first bytes, or uses zeros of the same length when it is absent. An
        // ELF64 header takes 64 bytes, so 16 breaks off inside it and 200 soon after it.
        byte[] bytes = File.Exists(Library) ? File.ReadAllBytes(Library)[..keep] : new byte[keep];
        Assert.Empty(ElfSymbols.Find(bytes, ["InitWindow"]));
        Assert.Empty(ElfSymbols.Find("not an ELF file at all, just text"u8, ["InitWindow"]));
    }
}
