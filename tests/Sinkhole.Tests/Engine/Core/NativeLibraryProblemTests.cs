using System.Runtime.InteropServices;
using Sinkhole.Engine.Hosting;
using Sinkhole.Tests.Support;

namespace Sinkhole.Tests.Engine.Core;

/// <summary>A raylib that does not load is reported with the loader's reason, and "missing" only when it is not there.</summary>
public sealed class NativeLibraryProblemTests : IDisposable
{
    private static readonly DllNotFoundException Failure = new("Unable to load shared library 'raylib' or one of its dependencies.");

    private readonly string _root = Directory.CreateTempSubdirectory("sinkhole-native-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void NoLibraryInTheFolder_IsMissing()
    {
        string line = NativeLibraryProblem.Describe(Failure, _root);

        Assert.StartsWith("the raylib native library is missing: no ", line, StringComparison.Ordinal);
        Assert.EndsWith(" beside the game in " + _root, line, StringComparison.Ordinal);
    }

    [LinuxTheory]
    [InlineData("libraylib.so")]
    [InlineData("runtimes/{0}/native/libraylib.so")]
    public void LibraryTheLoaderRefuses_IsReportedInTheLoadersWords(string relative)
    {
        string library = Path.Combine(_root, string.Format(null, relative, RuntimeInformation.RuntimeIdentifier));
        Directory.CreateDirectory(Path.GetDirectoryName(library)!);
        File.WriteAllText(library, new string('x', 4096));

        string line = NativeLibraryProblem.Describe(Failure, _root);

        Assert.Equal($"the raylib native library {library} cannot be loaded: {library}: invalid ELF header", line);
    }
}
