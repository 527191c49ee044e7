namespace Localize;

/// <summary>Where each language stands in the word sheet that translators fill in.</summary>
public static class LocalizeCSVUtil
{
    public const int StartRow = 2;

    public static readonly IReadOnlyDictionary<Language, int> LanguageColumnMap = new Dictionary<Language, int>
    {
        [Language.English] = 2,
        [Language.German] = 5,
        [Language.Spanish] = 14,
        [Language.Indonesia] = 9,
        [Language.Turkish] = 10,
        [Language.Vietnamese] = 13,
        [Language.Malay] = 17,
        [Language.Polish] = 18,
        [Language.French] = 19,
        [Language.Russian] = 22,
    };
}
