/*
 * Feeds ElfSymbols.Find an empty input, plain text and a library cut to its first bytes, each of
 * which must give null, then the whole bundled library, where just the names it holds may be
 * found.
 */
using Sinkhole.Engine.Rendering.Raylib;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Input;

/// <summary>The symbol lookup that finds the window's mouse-button callback: right on the real library, harmless on anything else.</summary>
public class ElfSymbolsTests
{
    [Fact]
    public void FilesThatAreNoElfOrCutShort_FindNothing_WithoutThrowing()
    {
        // Where the library is missing, six bytes that begin like an ELF file stand in, so the
        // cut-short case runs on other systems too.
        byte[] header = File.Exists(LibraryPath) ? File.ReadAllBytes(LibraryPath)[..4096] : [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1];
        Assert.Null(ElfSymbols.Find([], "InitWindow"));
        Assert.Null(ElfSymbols.Find("not a library at all, but long enough to be read as a header of one"u8, "InitWindow"));
        Assert.Null(ElfSymbols.Find(header, "InitWindow"));
    }

    [LinuxTheory]
    [InlineData("InitWindow", true)]
    [InlineData("glfwSetMouseButtonCallback", true)]
    [InlineData("glfwNoSuchFunction", false)]
    public void TheBundledLibrary_KeepsTheCallbackSetterInItsFullSymbolTable(string name, bool found) =>
        Assert.Equal(found, ElfSymbols.Find(File.ReadAllBytes(LibraryPath), name) is not null);

    private static string LibraryPath => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
}
