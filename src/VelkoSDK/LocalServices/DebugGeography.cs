/*
 * Region choice for the consent debug settings; GDPRScript's test request uses EEA.
 */
namespace LocalServices;

public enum DebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}
