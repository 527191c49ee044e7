namespace Localize;

/// <summary>The key list offered where a word key is chosen.</summary>
public static class LocalizeKey
{
    public static string[]? KeyCollection;
}
