/*
 * Holds the attribution section of KitSettings, filled from JSON.
 */
using LocalServices;

namespace VelkoSDK.Settings;

/// <summary>The attribution app token and environment.</summary>
public sealed class AttributionSettings
{
    public string appToken { get; set; } = "";

    /// <summary>
    /// Lets the JSON give the environment by name; an unknown name makes KitSettings.Load return to
    /// the shipped values.
    /// </summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(System.Text.Json.Serialization.JsonStringEnumConverter<AttributionEnvironment>))]
    public AttributionEnvironment environment { get; set; } = AttributionEnvironment.Sandbox;

    public override string ToString() => nameof(AttributionSettings);
}
