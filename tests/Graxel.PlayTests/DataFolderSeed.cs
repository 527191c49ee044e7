using Engine.Storage;
using LocalServices;

namespace Graxel.PlayTests;

/// <summary>Prepares a data folder as a returning player leaves it, so a run starts without the consent form.</summary>
public static class DataFolderSeed
{
    public static void AnswerConsent(string dataDir) => Set(dataDir, LocalConsent.AnswerKey, true);

    public static void Set(string dataDir, string key, bool value)
    {
        var store = KeyValueStore.Open(Path.Combine(dataDir, KeyValueStore.DefaultFileName));
        store.SetBool(key, value);
        store.Save();
    }
}
