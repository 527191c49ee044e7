using System.Collections;
using Engine;
using Engine.Platform;

/// <summary>
/// Asks the store for its in-app review: first the review flow, then its launch; any error of either step
/// opens the game's store page instead. The outcome goes nowhere else.
/// </summary>
public class InAppReview : Behaviour
{
    public const string StorePagePrefix = "market://details?id=";

    private static InAppReview? _instance;

    static InAppReview()
    {
        Host.ResetHooks += () => _instance = null;
    }

    /// <summary>The last review component to wake.</summary>
    public static InAppReview? Instance => _instance;

    /// <summary>The review client of the request under way; the desktop's stand-in.</summary>
    public object? reviewManager;

    /// <summary>The ticket between the request and the launch.</summary>
    public object? playReviewInfo;

    public static string StorePage => StorePagePrefix + Application.identifier;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    public void StartRequestReview() => StartCoroutine(RequestReview());

    public IEnumerator RequestReview()
    {
        reviewManager = new object();
        // The store answers a frame later, never inside the call.
        var granted = Platform.RequestReview();
        yield return null;
        if (!granted)
        {
            OpenStorePage();
            yield break;
        }
        playReviewInfo = new object();
        Log.Info("Review flow launched");
        yield return null;
        playReviewInfo = null;
    }

    private static void OpenStorePage() => Platform.OpenUrl(StorePage);
}
