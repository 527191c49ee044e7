/*
 * Holds the tunable ad limits and switches that FirebaseServiceVelko discovers by reflection and
 * overwrites in place after a successful fetch. Settings must stay public instance fields of type
 * bool, float or string, or that search passes them by.
 */
namespace VelkoSDK.Ads.Runtime.FirebaseServices;

/// <summary>The game's remote settings; each field's name is its remote key, its initial value the default.</summary>
public sealed class RemoteConfig
{
    public float inter_ad_capping_time = 20f;
    public float open_ad_capping_time = 30f;
    public float level_show_rate = 8f;
    public float element_count_show_rate = 5f;
    public float banner_collapsible_capping = 15f;
    public float ad_break_capping = 60f;
    public float element_count_show_inter = 5f;
    public float puzzle_level_show_inter = 3f;
    public float banner_normal_auto_refresh_timer = 8f;
    public float banner_collapsible_load_timeout = 20f;
    public bool open_ad_on = true;
    /// <summary>
    /// The only switch that starts as false; it stays off until the server sends true.
    /// </summary>
    public bool first_open_ad_on;
    public bool inter_ad_on = true;
    public bool mrec_ad_on = true;
    public bool banner_ad_on = true;
    public bool banner_collap_on = true;
}
