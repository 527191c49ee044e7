namespace LocalServices;

/// <summary>One parameter as the analytics stand-in stores it: a text or a number under a key.</summary>
public readonly struct AnalyticsParameter
{
    private AnalyticsParameter(string key, string? text, double number, bool isNumber)
    {
        Key = key;
        Text = text;
        Number = number;
        IsNumber = isNumber;
    }

    public string Key { get; }

    public string? Text { get; }

    public double Number { get; }

    public bool IsNumber { get; }

    public static AnalyticsParameter Of(string key, string text) =>
        new(key ?? throw new ArgumentNullException(nameof(key)), text ?? "", 0d, false);

    public static AnalyticsParameter Of(string key, double number) =>
        new(key ?? throw new ArgumentNullException(nameof(key)), null, number, true);
}
