namespace Sinkhole.Data;

/// <summary>One robot display name of NameConfig.json.</summary>
public sealed class StaticName
{
    public int id;

    public string name = string.Empty;
}
