using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The privacy area of the settings panel: where the player gave advertising consent (personalised or
/// not) it offers the privacy settings, elsewhere the privacy policy, and the panel takes the size that
/// fits. Both the policy and the terms of use open in the system browser.
/// </summary>
public sealed class SettingsUI : Component
{
    /// <summary>The publisher's site; the policy and the terms are pages under it.</summary>
    public const string PUBLISHER_ADDRESS = "https://orvel.example.com/";
    public const string PRIVACY_POLICY_PATH = "apps-pps/";
    public const string TERMS_OF_USE_PATH = "tous/";

    /// <summary>Panel sizes without and with the privacy-settings button.</summary>
    public Vector2 SizeA { get; init; }

    public Vector2 SizeB { get; init; }

    public required GameObject BtnPrivacySettings { get; init; }

    public required GameObject BtnPrivacyPolicy { get; init; }

    public required RectTransform Panel { get; init; }

    public static bool ShouldShowPrivacySettings() => OrvelPrivacySettings.CustomConsentGetConsent() is ConsentType.NPA or ConsentType.PA;

    public void onClickPrivacySettings() => OrvelPrivacySettings.ShowPrivacySettings(null);

    public void onClickPrivacyPolicy() => PlatformServices.Browser.OpenUrl(PUBLISHER_ADDRESS + PRIVACY_POLICY_PATH);

    public void onClickTermsOfUse() => PlatformServices.Browser.OpenUrl(PUBLISHER_ADDRESS + TERMS_OF_USE_PATH);

    protected override void OnEnable()
    {
        bool privacySettings = ShouldShowPrivacySettings();
        BtnPrivacySettings.SetActive(privacySettings);
        BtnPrivacyPolicy.SetActive(!privacySettings);
        Panel.SizeDelta = privacySettings ? SizeB : SizeA;
    }
}
