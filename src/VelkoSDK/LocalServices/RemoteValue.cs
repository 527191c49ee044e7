using System.Globalization;

namespace LocalServices;

/// <summary>One remote value, kept as text as a server sends it; the typed reads throw when the text does not fit.</summary>
public readonly struct RemoteValue
{
    public RemoteValue(string text, RemoteValueSource source)
    {
        StringValue = text;
        Source = source;
    }

    public string StringValue { get; }

    public RemoteValueSource Source { get; }

    public double DoubleValue => double.Parse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture);

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() switch
    {
        "true" or "1" => true,
        "false" or "0" or "" => false,
        _ => throw new FormatException($"'{StringValue}' is not a boolean"),
    };
}
