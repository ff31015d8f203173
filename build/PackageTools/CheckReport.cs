namespace Sinkhole.PackageTools;

/// <summary>What a package check found, one line a fact.</summary>
public sealed class CheckReport
{
    private readonly List<string> _passed = [];
    private readonly List<string> _failed = [];

    public IReadOnlyList<string> Passed => _passed;

    public IReadOnlyList<string> Failed => _failed;

    /// <summary>Records <paramref name="what"/> as holding or not; a failure also says what was found instead.</summary>
    public void Expect(bool holds, string what, string found)
    {
        if (holds)
            _passed.Add(what);
        else
            _failed.Add(what + " (found: " + found + ")");
    }
}
