/*
 * Reads the reference lists of the compiled game and engine assemblies: the game must reference
 * the engine but neither library.
 */
using System.Reflection;

namespace Sinkhole.Tests.Seams;

/// <summary>The game reaches the window and the physics only through the engine.</summary>
public sealed class EngineSeamTests
{
    [Theory]
    [InlineData("Raylib-cs")]
    [InlineData("Jitter2")]
    public void GameAssembly_DoesNotReferenceTheEnginesLibraries(string library)
    {
        Assembly game = typeof(GameBoot).Assembly;
        string[] referenced = game.GetReferencedAssemblies().Select(a => a.Name ?? "").ToArray();

        Assert.Contains("Sinkhole.Engine", referenced);
        Assert.DoesNotContain(library, referenced);
    }

    /// <summary>
    /// Guards the test above, where a misspelt or outdated library name would pass unnoticed; here
    /// it fails.
    /// </summary>
    [Theory]
    [InlineData("Raylib-cs")]
    [InlineData("Jitter2")]
    public void EngineAssembly_StillCarriesTheLibraries(string library)
    {
        string[] referenced = typeof(Sinkhole.Engine.Hosting.GameHost).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToArray();
        Assert.Contains(library, referenced);
    }
}
