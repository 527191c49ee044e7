namespace Engine;

/// <summary>
/// Resources by name: text assets from files under the assets folder ("Levels/Models/Level0" finds
/// assets/Levels/Models/Level0.json or .txt), templates and other objects registered in code.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Func<string, object?>> Loaders = new();
    private static string? _root;
    private static readonly string[] TextExtensions = { "", ".json", ".txt", ".bytes" };

    static Resources()
    {
        Host.ResetHooks += () => Registered.Clear();
    }

    /// <summary>The assets folder: "assets" beside the program unless set.</summary>
    public static string Root
    {
        get => _root ??= System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
        set => _root = value;
    }

    /// <summary>Makes an object loadable by name (templates, generated sprites, authored rows built in code).</summary>
    public static void Register(string name, object resource) => Registered[name] = resource;

    public static void Unregister(string name) => Registered.Remove(name);

    /// <summary>Teaches Load to make a type from a name (textures from PNG files, for example).</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => Loaders[typeof(T)] = loader;

    /// <summary>Loads by name; null (and a log line) when there is no such resource of that type.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (string.IsNullOrEmpty(name) || !IsSafeName(name))
        {
            Log.Error($"Resource name '{name}' is not allowed");
            return null;
        }
        if (Registered.TryGetValue(name, out var found))
        {
            if (found is T t)
                return t;
            Log.Error($"Resource '{name}' is a {found.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        if (typeof(T) == typeof(TextAsset))
            return LoadText(name) as T;
        if (Loaders.TryGetValue(typeof(T), out var loader))
        {
            try
            {
                return loader(name) as T;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"loading resource '{name}'");
                return null;
            }
        }
        return null;
    }

    /// <summary>The file behind a name, trying the usual extensions; null when none exists.</summary>
    public static string? FindFile(string name, params string[] extensions)
    {
        if (!IsSafeName(name))
            return null;
        foreach (var ext in extensions.Length > 0 ? extensions : TextExtensions)
        {
            var path = System.IO.Path.Combine(Root, name + ext);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    private static TextAsset? LoadText(string name)
    {
        var path = FindFile(name);
        if (path == null)
            return null;
        return Storage.BoundedFile.TryReadText(path, Storage.BoundedFile.TextAssetBytes, "Resource '" + name + "'", "it is left out", out var text)
            ? new TextAsset(name, text)
            : null;
    }

    // Names are relative paths inside the assets folder; nothing may climb out of it.
    private static bool IsSafeName(string name) =>
        !System.IO.Path.IsPathRooted(name) && !name.Split('/', '\\').Contains("..");
}
