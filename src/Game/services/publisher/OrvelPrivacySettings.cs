using Tundrel.Engine;

namespace Tundrel;

/// <summary>The player's advertising consent, kept in the preference store.</summary>
public static class OrvelPrivacySettings
{
    public const string CONSENT_KEY = "orvel_consent";

    private const string Tag = "Orvel Privacy";

    public static ConsentType CustomConsentGetConsent()
    {
        int stored = LocalStorage.GetInt(CONSENT_KEY, (int)ConsentType.UNKNOWN);
        if (stored is >= (int)ConsentType.UA and <= (int)ConsentType.UNKNOWN)
            return (ConsentType)stored;
        Log.Error(Tag, $"The stored consent {stored} is not a consent type; read as UNKNOWN.");
        return ConsentType.UNKNOWN;
    }

    /// <summary>Stores the player's answer (from a consent dialog).</summary>
    public static void SetConsent(ConsentType consent)
    {
        if (consent is < ConsentType.UA or > ConsentType.UNKNOWN)
        {
            Log.Error(Tag, $"Consent {(int)consent} is not a consent type; the stored one stays.");
            return;
        }
        LocalStorage.SetInt(CONSENT_KEY, (int)consent);
    }

    /// <summary>The desktop has no privacy dialog of its own: logs so and calls <paramref name="action"/> as if it closed.</summary>
    public static void ShowPrivacySettings(Action? action)
    {
        Log.Info(Tag, "The desktop has no privacy dialog; the consent stays as stored.");
        action?.Invoke();
    }
}
