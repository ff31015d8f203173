namespace Sinkhole.Tests.Support;

/// <summary>
/// Trait for the tests that take tens of seconds to minutes (soak, kill harness, fuzz, end to end). CI runs them
/// all; the inner loop leaves them out with dotnet test --filter "Category!=Long".
/// </summary>
public static class TestCategory
{
    public const string Name = "Category";
    public const string Long = "Long";
}
