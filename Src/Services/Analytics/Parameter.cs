namespace Rebound.Services.Analytics;

/// <summary>A named event parameter holding a text or an integer.</summary>
public sealed class Parameter
{
    public Parameter(string name, string value)
    {
        Name = name;
        Value = value ?? "";
    }

    public Parameter(string name, long value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="string"/> or a <see cref="long"/>.</summary>
    public object Value { get; }

    public override string ToString() => $"{Name}={Value}";
}
