namespace VelkoSDK.Ads.Core;

public abstract partial class AdService
{
    /// <summary>One paid impression whose format is known only as text; it carries no placement.</summary>
    public struct AdValueNonDetermine
    {
        public double value;
        public string adType;
        public MediationNetwork adPlatform;
        public string adNetwork;
        public string adIdentifier;
        public string adCurrency;
    }
}
