namespace Localize;

/// <summary>The words of one key, in each language that has one.</summary>
public sealed class WordData
{
    public Dictionary<Language, string> LanguageList = new();
}
