namespace LocalServices;

/// <summary>Where attribution reports go: the test account or the live one.</summary>
public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
