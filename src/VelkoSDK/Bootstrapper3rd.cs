using Engine;
using VelkoSDK.Ads.Runtime;

/// <summary>
/// The kit's start-up hook: the program calls <see cref="Execute"/> once before its first scene loads. It brings
/// the kit's resource object "Services" into the run and keeps it across every scene load.
/// </summary>
public static class Bootstrapper3rd
{
    public const string ResourceName = "Services";

    private static GameObject? _instance;

    static Bootstrapper3rd()
    {
        Host.ResetHooks += () => _instance = null;
    }

    /// <summary>The "Services" object of this run, or null before <see cref="Execute"/>.</summary>
    public static GameObject? Instance => _instance;

    /// <summary>
    /// Instantiates "Services" (the game may register its own template under that name first; otherwise the kit's
    /// own is used). A second call in the same run returns the same object.
    /// </summary>
    public static GameObject? Execute()
    {
        if (_instance != null && !_instance.IsDestroyed)
            return _instance;
        var template = Resources.Load<Template>(ResourceName);
        if (template == null)
        {
            template = KitServices.CreateTemplate();
            Resources.Register(ResourceName, template);
        }
        try
        {
            var services = template.Instantiate();
            GameObject.DontDestroyOnLoad(services);
            _instance = services;
            return services;
        }
        catch (Exception e)
        {
            Log.Exception(e, "starting the ads kit");
            return null;
        }
    }
}
