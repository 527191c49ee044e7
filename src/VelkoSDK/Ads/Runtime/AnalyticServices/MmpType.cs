/*
 * Numbers the attribution choices explicitly, so reordering the members leaves their values
 * unchanged.
 */
namespace VelkoSDK.Ads.Runtime.AnalyticServices;

public enum MmpType
{
    Dummy = 0,
    Appsflyer = 1,
    Adjust = 2,
}
