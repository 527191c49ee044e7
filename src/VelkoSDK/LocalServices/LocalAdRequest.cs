namespace LocalServices;

/// <summary>One load request of the backfill network, with its extras ("collapsible" = "top" asks for a collapsible banner).</summary>
public sealed class LocalAdRequest
{
    public Dictionary<string, string> Extras { get; } = new();

    public bool IsCollapsibleTop => Extras.TryGetValue("collapsible", out var where) && where == "top";
}
