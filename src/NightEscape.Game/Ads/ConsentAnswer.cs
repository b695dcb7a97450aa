using NightEscape.Game.Core;
using NightEscape.Kits.Ads;

namespace NightEscape.Game.Ads;

/// <summary>
/// The player's ads-consent answer under "ConsentAd": 0 not given (or withdrawn: asked again at the next
/// start), 1 accepted, 2 declined. Only an acceptance allows personalised ads; every other answer is
/// non-personalised, and each change is told to the ads SDK at once.
/// </summary>
public static class ConsentAnswer
{
    public const int NotGiven = 0;
    public const int Accepted = 1;
    public const int Declined = 2;

    public static int Stored => Prefs.GetInt(StoreKeys.ConsentAd);

    public static bool Personalised => Stored == Accepted;

    public static void Store(int answer)
    {
        Prefs.SetInt(StoreKeys.ConsentAd, answer);
        Tell();
    }

    /// <summary>Tells the ads SDK what the stored answer allows (at start-up and after every change).</summary>
    public static void Tell()
    {
        bool personalised = Personalised;
        if (MobileAds.PersonalizedAds != personalised)
            Logging.Log("GG >> Consent: " + (personalised ? "personalised ads" : "non-personalised ads"));
        MobileAds.SetPersonalizedAds(personalised);
    }

    /// <summary>What the options screen shows for the stored answer.</summary>
    public static string Describe(int answer) => answer switch
    {
        Accepted => "Personalised: accepted",
        Declined => "Not personalised: declined",
        NotGiven => "Not chosen: not personalised",
        _ => "Not personalised",
    };
}
