namespace NightEscape.Game.Ads;

/// <summary>One set of ad unit ids (the app id is kept for completeness; code does not read it).</summary>
public sealed class AdmobId
{
    public string ADMOB_APP_ID = "";
    public string ADMOB_BANNER_AD_ID = "";
    public string ADMOB_MEDIUMBANNER_AD_ID = "";
    public string ADMOB_INTERTITIAL_AD_ID = "";
    public string ADMOB_REWARDED_AD_ID = "";
    public string ADMOB_AppOpen_AD_ID = "";
}
