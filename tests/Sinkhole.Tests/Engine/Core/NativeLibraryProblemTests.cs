/*
 * Checks the one-line explanation built from a failed raylib load and the game's folder: an empty
 * folder gives "missing", while a library file that is present gives the loader's own complaint.
 */
using System.Runtime.InteropServices;
using Sinkhole.Engine.Hosting;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Core;

/// <summary>A raylib that does not load is reported with the loader's reason, and "missing" only when it is not there.</summary>
public sealed class NativeLibraryProblemTests : IDisposable
{
    private static readonly DllNotFoundException Failure = new("Unable to load shared library 'raylib' or one of its dependencies.");

    private readonly TempFolder _root = new("native");

    public void Dispose() => _root.Dispose();

    [Fact]
    public void NoLibraryInTheFolder_IsMissing()
    {
        string line = NativeLibraryProblem.Describe(Failure, _root.Path);

        Assert.StartsWith("the raylib native library is missing: no ", line, StringComparison.Ordinal);
        Assert.EndsWith(" beside the game in " + _root.Path, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Limited to Linux because the expected text is that system's loader message about ELF files.
    /// </summary>
    [LinuxTheory]
    [InlineData("libraylib.so")]
    [InlineData("runtimes/{0}/native/libraylib.so")]
    public void LibraryTheLoaderRefuses_IsReportedInTheLoadersWords(string relative)
    {
        // The placeholder takes the current runtime identifier; the plain file name has none and
        // passes through unchanged.
        string library = Path.Combine(_root.Path, string.Format(null, relative, RuntimeInformation.RuntimeIdentifier));
        Directory.CreateDirectory(Path.GetDirectoryName(library)!);
        // The file exists and is long enough to hold a header, but its content is no ELF image, so
        // the loader rejects the header.
        File.WriteAllText(library, new string('x', 4096));

        string line = NativeLibraryProblem.Describe(Failure, _root.Path);

        // The path appears twice: once from the description and once at the head of the loader's
        // own message.
        Assert.Equal($"the raylib native library {library} cannot be loaded: {library}: invalid ELF header", line);
    }
}
