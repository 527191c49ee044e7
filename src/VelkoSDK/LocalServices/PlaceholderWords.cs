namespace LocalServices;

/// <summary>The word keys of the stand-in screens, each with the English text used when the game hands in no word table.</summary>
public static class PlaceholderWords
{
    /// <summary>
    /// These values are what the game's Word lookup receives, so changing one makes a game table
    /// that still holds the old key fall back to English.
    /// </summary>
    public const string AdTitle = "stand_in_ad_title";
    public const string AdNote = "stand_in_ad_note";
    public const string Interstitial = "stand_in_ad_interstitial";
    public const string Rewarded = "stand_in_ad_rewarded";
    public const string AppOpen = "stand_in_ad_app_open";
    /// <summary>
    /// PlaceholderLook.Words returns the word unformatted, so its caller must put the seconds in: 5
    /// gives "Reward in 5".
    /// </summary>
    public const string RewardIn = "stand_in_ad_reward_in";
    public const string RewardEarned = "stand_in_ad_reward_earned";
    public const string Close = "stand_in_ad_close";
    public const string Banner = "stand_in_banner";
    public const string BannerExpanded = "stand_in_banner_expanded";
    public const string Collapse = "stand_in_banner_collapse";
    public const string ConsentTitle = "stand_in_consent_title";
    public const string ConsentBody = "stand_in_consent_body";
    public const string ConsentNote = "stand_in_consent_note";
    public const string Accept = "stand_in_consent_accept";
    public const string Decline = "stand_in_consent_decline";

    /// <summary>English for every key above; "{0}" in a word is the seconds left.</summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [AdTitle] = "Advertisement",
        [AdNote] = "Stand-in: a real game shows an advertisement here.",
        [Interstitial] = "Full-screen ad",
        [Rewarded] = "Rewarded video",
        [AppOpen] = "App-open ad",
        [RewardIn] = "Reward in {0}",
        [RewardEarned] = "Reward earned",
        [Close] = "Close",
        [Banner] = "Advertisement (stand-in banner)",
        [BannerExpanded] = "Advertisement (stand-in banner). It shrinks by itself, or tap Collapse.",
        [Collapse] = "Collapse",
        [ConsentTitle] = "Your privacy",
        [ConsentBody] = "This game shows ads. May ad partners use data from this device to choose them?",
        [ConsentNote] = "Stand-in for the consent form of a phone's ad partners.",
        [Accept] = "Accept",
        [Decline] = "Decline",
    };
}
